namespace Tidefang.Engine.Platform;

/// <summary>The system clipboard as the game sees it; the host supplies the real one.</summary>
public interface IClipboard
{
    string GetText();
    void SetText(string text);
}

/// <summary>A clipboard held in memory: the default, and the one tests use.</summary>
public sealed class MemoryClipboard : IClipboard
{
    private string text = "";
    public string GetText() => text;
    public void SetText(string value) => text = value ?? "";
}
