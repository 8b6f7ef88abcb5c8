/*
 * Bundles the asset keys and tints that make up one character's appearance, so a look can be
 * handed around and changed as a single value. Only hair, eyes and facial hair carry a colour; the
 * other parts have just a key. Changing a copy leaves the source look untouched.
 */
using Maeul.Engine;

namespace Maeul.Game;

/// A character look. A value type: assigning one copies the whole look. Each path is an asset key; "" and "0"
/// mean the part is not drawn.
public struct CustomData
{
    /// <summary>
    /// In a default CustomData every path is null, not "", so code reading one must allow for that
    /// too.
    /// </summary>
    public string hair_path;
    public Color hair_color;
    public string eyes_path;
    public Color eyes_color;
    public string facehair_path;
    public Color facehair_color;
    public string skin_path;
    public string weapon_path;
    public string weapon2_path;
    public string shield_path;
    public string shield2_path;
    public string armor_path;
    public string pant_path;
    public string helmet_path;
    public string back_path;
    public string cloth_path;
    public string wing_path;

    /// <summary>
    /// Stores the values unchecked. From skin_path on, eleven strings follow one another, so the
    /// compiler will not notice two swapped arguments; named arguments help.
    /// </summary>
    public CustomData(string hair_path, Color hair_color, string eyes_path, Color eyes_color, string facehair_path,
        Color facehair_color, string skin_path, string weapon_path, string weapon2_path, string shield_path,
        string shield2_path, string armor_path, string pant_path, string helmet_path, string back_path,
        string cloth_path, string wing_path)
    {
        this.hair_path = hair_path;
        this.hair_color = hair_color;
        this.eyes_path = eyes_path;
        this.eyes_color = eyes_color;
        this.facehair_path = facehair_path;
        this.facehair_color = facehair_color;
        this.skin_path = skin_path;
        this.weapon_path = weapon_path;
        this.weapon2_path = weapon2_path;
        this.shield_path = shield_path;
        this.shield2_path = shield2_path;
        this.armor_path = armor_path;
        this.pant_path = pant_path;
        this.helmet_path = helmet_path;
        this.back_path = back_path;
        this.cloth_path = cloth_path;
        this.wing_path = wing_path;
    }

    /// <summary>
    /// Copies every field at once, so a field added later is included without a change here.
    /// </summary>
    public CustomData(CustomData other) => this = other;
}
