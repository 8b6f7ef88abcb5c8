using Maeul.Engine;

namespace Maeul.Game;

/// The store review prompt, asked for at the end of the tutorial.
public class inappReview : Component
{
    public static inappReview? Instance { get => HostInstance<inappReview>.Value; set => HostInstance<inappReview>.Value = value; }

    /// Kept for its name; each request makes its own client.
    public StorePrompts? _reviewManager;

    protected override void Start()
    {
        Host.Instances.Set(this);
    }

    public void review_start()
    {
        Debug.Log("리뷰 진입");
        var client = new StorePrompts(Host);
        client.RequestReview(result =>
        {
            if (!result.Success)
            {
                Debug.Log("리뷰 에러남 :" + result.Error);
                return;
            }
            client.LaunchReview();
            Debug.Log("리뷰 실행됨");
        });
    }
}
