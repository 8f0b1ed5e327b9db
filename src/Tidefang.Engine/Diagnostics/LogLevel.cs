namespace Tidefang.Engine.Diagnostics;

/// <summary>How serious a developer log message is.</summary>
public enum LogLevel
{
    Info = 0,
    Warning = 1,
    Error = 2,
}
