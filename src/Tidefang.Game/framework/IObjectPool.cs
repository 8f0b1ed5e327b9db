using Tidefang.Engine.Core;

namespace Tidefang.Game.Framework;

/// <summary>An object a <see cref="Pool{T}"/> can recycle.</summary>
public interface IObjectPool
{
    /// <summary>Creates a fresh instance under <paramref name="parent"/>.</summary>
    IObjectPool CreateNew(Transform parent);

    /// <summary>The object leaves the pool for use.</summary>
    void OnTake();

    /// <summary>The object returns to the pool.</summary>
    void OnDisposed();
}
