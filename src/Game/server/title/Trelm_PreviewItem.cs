using Maeul.Engine;

namespace Maeul.Game;

/// One entry of an appearance list: its display elements by position and the choice it stands for.
public class Trelm_PreviewItem : Component
{
    public List<GameObject?> _objList = new();
    public Image? _emptyImage;
    public Image? _basicImage;
    public List<Image> _armorList = new();
    public List<Image> _skinList = new();
    public List<Image> _clothList = new();
    public List<Image> _pantList = new();
    public List<Image> _eyeSetList = new();
    public CustomType m_GroupName;
    public string m_spriteName = "";

    /// The frame colour of the entry that was picked last in its list.
    public static readonly Color PickedTint = new(1f, 0.8f, 0.25f);

    /// The entry's tap: dresses and stores its choice; a group that is not a part does nothing.
    public void SetSprite()
    {
        if (m_GroupName < CustomType.Hair || m_GroupName > CustomType.Wing) return;
        if (Panel_Custom.instance is not { } panel) return;
        panel.SetSpriteList(m_GroupName, m_spriteName);
        foreach (var entry in panel.m_SpriteList)
            if (entry.IsAlive()) entry.ShowPicked(ReferenceEquals(entry, this));
    }

    public bool IsPicked { get; private set; }

    public void ShowPicked(bool picked)
    {
        IsPicked = picked;
        if (GetComponent<Image>() is { } frame) frame.Color = picked ? PickedTint : Color.White;
    }
}
