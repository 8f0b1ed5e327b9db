namespace Tidefang.Game.Framework;

/// <summary>An update service that survives scene loads. It publishes its own static instance
/// and leaves <see cref="UpdateService.Instance"/> alone.</summary>
public sealed class UpdateServiceDontDestroy : UpdateService
{
    public static new UpdateServiceDontDestroy? Instance { get; private set; }

    protected override void OnCreate()
    {
        base.OnCreate();
        Object.MarkPersistent();
    }

    protected override void PublishInstance() => Instance = this;

    protected override void WithdrawInstance()
    {
        if (Instance == this) Instance = null;
    }
}
