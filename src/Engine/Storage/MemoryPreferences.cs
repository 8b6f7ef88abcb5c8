/*
 * Keeps each preference as one entry tagged with its kind, so writing a key replaces both its
 * value and its kind. Setters go through Put, which marks the store dirty; Save here only clears
 * that mark, and is virtual so that a derived store can write the entries out.
 */
namespace Maeul.Engine;

/// Preferences held in memory; the file store builds on it.
public class MemoryPreferences : IPreferences
{
    protected enum Kind { Int, Float, String }

    /// <summary>
    /// Only the field matching Kind carries the value; the setters leave the others at 0 or null.
    /// </summary>
    protected readonly record struct Entry(Kind Kind, int Int, float Float, string? Text);

    protected readonly Dictionary<string, Entry> Entries = new();

    public bool IsDirty { get; protected set; }

    /// <summary>
    /// No conversion between kinds: after SetInt("a", 5), GetFloat("a", 1f) gives 1.
    /// </summary>
    public int GetInt(string key, int defaultValue = 0)
        => Entries.TryGetValue(key, out var e) && e.Kind == Kind.Int ? e.Int : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f)
        => Entries.TryGetValue(key, out var e) && e.Kind == Kind.Float ? e.Float : defaultValue;

    public string GetString(string key, string defaultValue = "")
        => Entries.TryGetValue(key, out var e) && e.Kind == Kind.String ? e.Text! : defaultValue;

    public void SetInt(string key, int value) => Put(key, new Entry(Kind.Int, value, 0, null));
    public void SetFloat(string key, float value) => Put(key, new Entry(Kind.Float, 0, value, null));
    /// <summary>
    /// Null is stored as "", which is why GetString can return Text without a null check.
    /// </summary>
    public void SetString(string key, string value) => Put(key, new Entry(Kind.String, 0, 0, value ?? ""));

    public bool HasKey(string key) => Entries.ContainsKey(key);

    public void DeleteKey(string key)
    {
        // Removing a missing key leaves the mark alone, while DeleteAll sets it even on an empty
        // store.
        if (Entries.Remove(key)) IsDirty = true;
    }

    public void DeleteAll()
    {
        Entries.Clear();
        IsDirty = true;
    }

    public virtual void Save() => IsDirty = false;

    private void Put(string key, Entry entry)
    {
        ArgumentNullException.ThrowIfNull(key);
        Entries[key] = entry;
        IsDirty = true;
    }
}
