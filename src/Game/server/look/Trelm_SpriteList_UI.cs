using Maeul.Engine;

namespace Maeul.Game;

/// The category lists of a UI character: copies another UI character's look and reloads sprites from paths.
public class Trelm_SpriteList_UI : Component
{
    public List<Image?> _itemList = new();
    public List<Image?> _eyeList = new();
    public List<Image?> _hairList = new();
    public List<Image?> _bodyList = new();
    public List<Image?> _clothList = new();
    public List<Image?> _armorList = new();
    public List<Image?> _pantList = new();
    public List<Image?> _weaponList = new();
    public List<Image?> _backList = new();
    public Trelm_HorseSpriteList? _spHorseSPList;
    public string _spHorseString = "";
    public Texture2D? _bodyTexture;
    public string _bodyString = "";
    public List<string> _hairListString = new();
    public List<string> _clothListString = new();
    public List<string> _armorListString = new();
    public List<string> _pantListString = new();
    public List<string> _weaponListString = new();
    public List<string> _backListString = new();

    /// Copies the look of another UI character onto this one.
    public void LoadSprite(Trelm_SpriteList_UI data)
    {
        SetSpriteList(_hairList, data._hairList);
        SetSpriteList(_bodyList, data._bodyList);
        SetSpriteList(_clothList, data._clothList);
        SetSpriteList(_armorList, data._armorList);
        SetSpriteList(_pantList, data._pantList);
        SetSpriteList(_weaponList, data._weaponList);
        SetSpriteList(_backList, data._backList);
        SetSpriteList(_eyeList, data._eyeList);
        if (data._spHorseSPList is null) _spHorseSPList = null;

        if (_eyeList.Count >= 3 && data._eyeList.Count >= 3)
            for (var i = 2; i <= 3; i++) CopyColor(_eyeList[i], data._eyeList[i]);

        foreach (var i in new[] { 3, 0 }) CopyColor(_hairList[i], data._hairList[i]);
        // The own hair objects take the opposite of the other character's state, as the look data keeps them.
        foreach (var i in new[] { 0, 3 })
            _hairList[i]?.GameObject.SetActive(!(data._hairList[i]?.GameObject.ActiveInHierarchy ?? false));

        _hairListString = data._hairListString;
        _clothListString = data._clothListString;
        _pantListString = data._pantListString;
        _armorListString = data._armorListString;
        _weaponListString = data._weaponListString;
        _backListString = data._backListString;
    }

    private static void CopyColor(Image? to, Image? from)
    {
        if (to is not null && from is not null) to.Color = from.Color;
    }

    public void SetSpriteList(List<Image?> tList, List<Image?> tData)
    {
        for (var i = 0; i < tData.Count; i++)
        {
            var source = tData[i];
            if (source is null)
            {
                tList[i] = null;
                continue;
            }
            if (tList[i] is { } target)
            {
                target.Sprite = source.Sprite;
                target.Color = source.Color;
            }
        }
    }

    public void ResyncData()
    {
        SyncPath(_hairList, _hairListString);
        SyncPath(_clothList, _clothListString);
        SyncPath(_armorList, _armorListString);
        SyncPath(_pantList, _pantListString);
        SyncPath(_weaponList, _weaponListString);
        SyncPath(_backList, _backListString);
    }

    /// Each path names a sprite sheet of the asset catalogue; the image at the same position takes the sheet's
    /// sprite at that position (a one-sprite sheet serves every position). Sheets arrive on a later frame.
    public void SyncPath(List<Image?> objList, List<string> pathList)
    {
        for (var i = 0; i < pathList.Count; i++)
        {
            var image = objList[i];
            var path = pathList[i] ?? "";
            if (path.Length < 2)
            {
                if (image is not null) image.Sprite = null;
                continue;
            }
            var key = path.Replace("Assets/Resources/", "").Replace(".png", "");
            var position = i;
            var handle = Host.Assets.LoadSubSpritesAsync(key);
            handle.Completed += _ =>
            {
                if (image is not null && image.IsAlive() && handle.Result is { } sprites)
                {
                    if (sprites.Count >= 2 && position < sprites.Count) image.Sprite = sprites[position];
                    else if (sprites.Count == 1) image.Sprite = sprites[0];
                }
                // The image keeps what it shows; the handle itself is not needed any more.
                Host.Assets.Release(handle);
            };
        }
    }

    /// Clears the reloadable lists (the editor's reset).
    public void Reset()
    {
        foreach (var list in new[] { _hairList, _clothList, _armorList, _pantList, _weaponList, _backList })
            foreach (var image in list)
                if (image is not null) image.Sprite = null;
    }
}
