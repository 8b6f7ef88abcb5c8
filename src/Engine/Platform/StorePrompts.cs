namespace Maeul.Engine;

public readonly record struct StoreResult(bool Success, string Error);

/// The store's update and review prompts. There is no store on the desktop: each step is written to the
/// log and reports back; nothing is ever downloaded or run.
public sealed class StorePrompts
{
    public const string NoStoreError = "No store on this device";

    private readonly GameHost _host;

    public StorePrompts(GameHost host) => _host = host;

    /// Update information: the desktop build is always the one installed, so there is nothing to update to.
    public void CheckForUpdate(Action<StoreResult> done) => Report("update check", new StoreResult(false, NoStoreError), done);

    public void StartImmediateUpdate(Action<StoreResult> done) => Report("immediate update", new StoreResult(false, NoStoreError), done);

    public void RequestReview(Action<StoreResult> done) => Report("review request", new StoreResult(true, ""), done);

    public void LaunchReview(Action<StoreResult>? done = null) => Report("review flow", new StoreResult(true, ""), done);

    private void Report(string step, StoreResult result, Action<StoreResult>? done)
    {
        _host.Log.Info(result.Success ? $"Store {step}: shown as a log line" : $"Store {step}: {result.Error}");
        if (done is not null) _host.MainThread.Post(() => done(result));
    }
}
