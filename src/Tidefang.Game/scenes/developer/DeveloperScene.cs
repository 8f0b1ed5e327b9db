using Tidefang.Engine.Core;

namespace Tidefang.Game.Scenes.Developer;

/// <summary>A scene for developers and the capture tool: its name, and what registers it (and only it).</summary>
public sealed record DeveloperScene(string Name, Action<Runtime> Register);
