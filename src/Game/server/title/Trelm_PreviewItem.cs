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

    /// The entry's tap: dresses and stores its choice; a group that is not a part does nothing.
    public void SetSprite()
    {
        if (m_GroupName < CustomType.Hair || m_GroupName > CustomType.Wing) return;
        Panel_Custom.instance?.SetSpriteList(m_GroupName, m_spriteName);
    }
}
