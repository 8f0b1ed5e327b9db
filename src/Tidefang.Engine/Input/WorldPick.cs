using System.Numerics;
using Tidefang.Engine.Core;

namespace Tidefang.Engine.Input;

/// <summary>A world object found under the pointer ray, where it was hit and how far along the ray.</summary>
public readonly record struct WorldPick(SceneObject Object, Vector3 Point, float Distance);
