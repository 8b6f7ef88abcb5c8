using System.Numerics;
using Maeul.Engine;

namespace Maeul.Game;

/// Small operations many subsystems share: platform code, attack mask, counts, pointer tests, shuffle.
public partial class GameSetting
{
    public const string OsAndroid = "and";

    /// The platform code sent to the server.
    public static string Get_OS() => OsAndroid;

    /// The targets of hit tests: the layers "Unit" and "Monster".
    public static int getAttackMask() => LayerMask.GetMask("Unit", "Monster");

    /// Jobs opened: a job not yet opened has a negative level.
    public static int getAllJobCnt()
    {
        var db = DB.Instance;
        if (db is null) return 0;
        var count = 0;
        foreach (var hero in db.herolist)
            if (hero.lv >= 0) count++;
        return count;
    }

    public static int getEvnetCnt() => DB.Instance?.season_event ?? 0;

    /// The development switch of the running game; off by default.
    public static bool getUnityEditor() => DevelopmentSetting.IsOn(GameHost.Current);

    public bool IsPointerOverUIObject(Vector2 touchPos) => UiContext.Of(Host).RaycastAll(touchPos).Count > 0;

    /// Whether the current press is on the UI, so that a tap on a world object is ignored.
    public bool PointerOverGameObject()
    {
        var events = UiContext.Of(Host).EventSystem;
        if (events is not null && events.IsPointerOverGameObject())
        {
            Debug.Log(events.Name);
            return true;
        }
        var input = Host.Input;
        var touchBegan = input.TouchCount > 0 && input.GetTouch(0).Phase == TouchPhase.Began;
        if (!input.GetPointerButtonDown(0) && !touchBegan) return false;
        Debug.Log(input.TouchCount);
        var position = touchBegan ? input.GetTouch(0).Position : input.PointerPosition;
        if (!IsPointerOverUIObject(position)) return false;
        Debug.Log("Hit UI, Ignore Touch_Began");
        return true;
    }

    /// Shuffles in place and returns the same list.
    public static List<T> GetShuffletList<T>(List<T> list)
    {
        var random = GameHost.Current?.Random;
        if (random is null) return list;
        var n = list.Count;
        while (n > 1)
        {
            var k = random.Range(0, n);
            n--;
            (list[n], list[k]) = (list[k], list[n]);
        }
        return list;
    }
}
