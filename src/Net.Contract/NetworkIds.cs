namespace Maeul.Net.Contract;

/// The view id scheme shared by clients and the service.
public static class NetworkIds
{
    /// Actor n creates views n * ViewIdBlock + 1 up to (n + 1) * ViewIdBlock - 1; ids below ViewIdBlock are scene views
    /// that every client builds itself (a hub's own view) and that belong to the master client.
    public const int ViewIdBlock = 10000;
    public const int MaxActor = int.MaxValue / ViewIdBlock - 1;

    public static int ActorOfViewId(int viewId) => viewId / ViewIdBlock;
    public static bool IsSceneViewId(int viewId) => viewId is > 0 and < ViewIdBlock;
}
