using System.Numerics;
using Tidefang.Engine.Core;
using Tidefang.Engine.Randomness;

namespace Tidefang.Game.Framework;

/// <summary>Small helpers shared across the game.</summary>
public static class SpikyUtils
{
    /// <summary>Maps <paramref name="from"/> linearly from one range onto another, without clamping.</summary>
    public static float Remap(float from, float fromMin, float fromMax, float toMin, float toMax) =>
        (from - fromMin) / (fromMax - fromMin) * (toMax - toMin) + toMin;

    /// <summary>
    /// A point on a jump arc: the straight line from <paramref name="start"/> to <paramref name="end"/>
    /// at <paramref name="t"/> clamped to 0..1, raised in y by 4·height·t − 4·height·t² with the
    /// unclamped t (so past 1 the point sinks below the line).
    /// </summary>
    public static Vector3 Parabola(Vector3 start, Vector3 end, float height, float t)
    {
        var point = Vector3.Lerp(start, end, Math.Clamp(t, 0f, 1f));
        point.Y += 4f * height * t - 4f * height * t * t;
        return point;
    }

    /// <summary>An element chosen uniformly, from the runtime's random source unless one is given.</summary>
    public static T GetRandomItem<T>(T[] array, RandomSource? random = null)
    {
        if (array.Length == 0) throw new ArgumentException("Cannot pick from an empty array.", nameof(array));
        random ??= (Runtime.Current ?? throw new InvalidOperationException("No runtime is running.")).Random;
        return array[random.Range(0, array.Length)];
    }

    /// <summary>Destroys every child object of <paramref name="transformToClean"/> (at the end of the frame).</summary>
    public static void ClearTransform(Transform transformToClean)
    {
        for (int i = transformToClean.ChildCount - 1; i >= 0; i--) transformToClean.GetChild(i).Object.Destroy();
    }

    /// <summary>Adds a <typeparamref name="T"/> to every object; one that already has one gets another
    /// only when <paramref name="allowMoreThanOnce"/> is true.</summary>
    public static void AddComponentToCollection<T>(IEnumerable<SceneObject> objects, bool allowMoreThanOnce) where T : Component, new()
    {
        foreach (var obj in objects)
            if (allowMoreThanOnce || obj.GetComponent<T>() == null) obj.AddComponent<T>();
    }

    /// <summary>Destroys one <typeparamref name="T"/> on every object that has one.</summary>
    public static void RemoveComponentToCollection<T>(IEnumerable<SceneObject> objects) where T : Component
    {
        foreach (var obj in objects) obj.GetComponent<T>()?.Destroy();
    }
}
