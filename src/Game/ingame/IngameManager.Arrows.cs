using Maeul.Engine;

namespace Maeul.Game;

/// Arrows on the screen's edge pointing at the friendly players out of view, refreshed by the mode timers.
public partial class IngameManager
{
    public const string ArrowLabelPath = "Image";

    /// Rebuilt only when the friendly players change, so an arrow lives long enough to be seen; each arrow shows
    /// by its own unit, never for the own avatar.
    public void FollowArrow()
    {
        var players = m_UnitList.Where(u => u.IsAlive() && u.GameObject.CompareTag(UnitBase.Tag_Player)).ToList();
        var same = guildDungeon_arrow.Count == players.Count
                   && guildDungeon_arrow.Select((a, i) => a.IsAlive() && ReferenceEquals(a.tartgetUnit, players[i])).All(b => b);
        if (same)
        {
            foreach (var arrow in guildDungeon_arrow)
            {
                var unit = arrow.tartgetUnit!;
                arrow.GameObject.SetActive(unit.GameObject != m_PlayerObj && !CheckObjectInCameraBall(unit.GameObject));
            }
            return;
        }
        guildDungeon_arrow.RemoveAll(a => !a.IsAlive());
        foreach (var arrow in guildDungeon_arrow) GameObject.Destroy(arrow.GameObject);
        guildDungeon_arrow.Clear();
        if (UI.Instance is not { arrow_template: { } template } ui) return;
        foreach (var unit in players)
        {
            var obj = GameObject.Instantiate(template, ui.Transform);
            obj.SetActive(false);
            if (obj.Transform.Find(ArrowLabelPath)?.GameObject.GetComponentInChildren<Text>(true) is { } label)
                label.Value = unit.photonView?.Owner?.NickName ?? "";
            var arrow = obj.GetComponent<arrow_name>() ?? obj.AddComponent<arrow_name>();
            arrow.tartgetUnit = unit;
            guildDungeon_arrow.Add(arrow);
        }
    }

    /// Inside the main camera's view, edges excluded.
    public bool CheckObjectInCameraBall(GameObject obj)
    {
        if (Camera.Main is not { } camera) return false;
        var v = camera.WorldToViewport(obj.Transform.Position);
        return v.X > 0 && v.X < 1 && v.Y > 0 && v.Y < 1;
    }
}
