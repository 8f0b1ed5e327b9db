using Tidefang.Engine.Core;

namespace Tidefang.Game.Framework;

/// <summary>
/// Runs the game's per-frame and timed callbacks as routines of the engine's scheduler: every
/// frame, every fixed step, after every frame, once after seconds or frames, repeatedly at an
/// interval, or while a condition holds. The callback passed in is the handle for
/// <see cref="PauseAction"/>, <see cref="ResumeAction"/> and <see cref="CancelAction"/>.
/// Publishes itself as <see cref="Instance"/> at creation (the last one created wins). When it is
/// destroyed, every routine tagged <see cref="UpdateServiceTools.UPDATE_SERVICE_COROUTINE_TAG"/> ends,
/// whichever service started it, and so do the untagged <see cref="RepeatActionUntil"/> routines
/// this service started.
/// </summary>
public class UpdateService : Component
{
    private UpdateServiceTools? updateServiceTools;

    public static UpdateService? Instance { get; private set; }

    public UpdateServiceTools Tools => updateServiceTools ??= new UpdateServiceTools(Runtime.Routines);

    public void AddActionToUpdate(Action actionToAdd) => Tools.AddActionToUpdate(actionToAdd);
    public void AddActionToFixedUpdate(Action actionToAdd) => Tools.AddActionToFixedUpdate(actionToAdd);
    public void AddActionToLateUpdate(Action actionToAdd) => Tools.AddActionToLateUpdate(actionToAdd);
    public void RepeatActionUntil(Func<bool> predicate, Action actionToExecute) => Tools.RepeatActionUntil(predicate, actionToExecute);
    public void RepeatActionAfter(float time, Action actionToExecute) => Tools.RepeatActionAfter(time, actionToExecute);
    public void ExecuteActionAfterSeconds(float time, Action actionToExecute) => Tools.ExecuteActionAfterSeconds(time, actionToExecute);
    public void ExecuteActionAfterFrames(int frames, Action actionToExecute) => Tools.ExecuteActionAfterFrames(frames, actionToExecute);
    public void PauseAction(Action actionToPause) => Tools.PauseAction(actionToPause);
    public void ResumeAction(Action actionToResume) => Tools.ResumeAction(actionToResume);
    public void CancelAction(Action cancelAction) => Tools.CancelAction(cancelAction);
    public void ClearAllActions() => Tools.ClearAllActions();

    protected override void OnCreate()
    {
        _ = Tools;
        PublishInstance();
    }

    protected override void OnDestroy()
    {
        Tools.Unbind();
        WithdrawInstance();
    }

    /// <summary>Sets this class's static instance; a derived service publishes its own instead.</summary>
    protected virtual void PublishInstance() => Instance = this;

    /// <summary>A destroyed service is no longer reachable through its static instance.</summary>
    protected virtual void WithdrawInstance()
    {
        if (Instance == this) Instance = null;
    }
}
