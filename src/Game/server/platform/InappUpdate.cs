using System.Collections;
using Maeul.Engine;

namespace Maeul.Game;

/// The forced store update. The desktop has no store, so the steps only reach the log.
public class InappUpdate : Component
{
    public static InappUpdate? Instance { get => HostInstance<InappUpdate>.Value; set => HostInstance<InappUpdate>.Value = value; }

    public StorePrompts? appUpdateManager;
    /// The update information of the last successful check.
    public StoreResult? appUpdateInfoResult;
    /// Immediate update, asset packs may be deleted.
    public (bool Immediate, bool AllowAssetPackDeletion) appUpdateOptions;

    protected override void Start()
    {
        Host.Instances.Set(this);
    }

    public void start_update()
    {
        Debug.Log("인앱 업데이트 진입");
        appUpdateManager = new StorePrompts(Host);
        appUpdateOptions = (true, true);
        StartRoutine(start_update_io());
    }

    public IEnumerator start_update_io()
    {
        yield return CheckForUpdate();
    }

    public IEnumerator CheckForUpdate()
    {
        var store = appUpdateManager ??= new StorePrompts(Host);
        StoreResult? info = null;
        store.CheckForUpdate(r => info = r);
        yield return new WaitUntil(() => info is not null);
        if (info!.Value.Success)
        {
            appUpdateInfoResult = info;
            StartRoutine(StartImmediateUpdate());
            Debug.Log("업뎃 시작");
        }
        else
        {
            Debug.Log("업뎃 실패 :" + info.Value.Error);
        }
    }

    public IEnumerator StartImmediateUpdate()
    {
        var store = appUpdateManager ??= new StorePrompts(Host);
        var done = false;
        // The flow's outcome is not examined.
        store.StartImmediateUpdate(_ => done = true);
        yield return new WaitUntil(() => done);
        Debug.Log("업뎃 완료");
    }
}
