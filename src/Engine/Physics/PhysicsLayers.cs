namespace Maeul.Engine;

/// Named physics layers (0..31, the object's Layer) and which pairs of layers touch. Every pair touches until told
/// otherwise.
public sealed class PhysicsLayers
{
    public const int Count = 32;
    private readonly string?[] _names = new string?[Count];
    private readonly uint[] _matrix = new uint[Count];

    public PhysicsLayers()
    {
        Array.Fill(_matrix, uint.MaxValue);
        _names[0] = "Default";
    }

    /// Names a layer; the same name twice gives the same index.
    public int Define(string name, int index = -1)
    {
        var existing = NameToLayer(name);
        if (existing >= 0) return existing;
        if (index < 0) index = Array.IndexOf(_names, null);
        if (index < 0 || index >= Count) throw new InvalidOperationException("All 32 physics layers are named.");
        if (_names[index] is not null) throw new ArgumentException($"Layer {index} is already '{_names[index]}'.", nameof(index));
        _names[index] = name;
        return index;
    }

    /// Index of a named layer, -1 when no layer has that name.
    public int NameToLayer(string name)
    {
        for (var i = 0; i < Count; i++) if (_names[i] == name) return i;
        return -1;
    }

    public string? LayerToName(int layer) => (uint)layer < Count ? _names[layer] : null;

    /// Mask of the named layers; unknown names add nothing.
    public int GetMask(params string[] names)
    {
        var mask = 0;
        foreach (var name in names)
        {
            var layer = NameToLayer(name);
            if (layer >= 0) mask |= 1 << layer;
        }
        return mask;
    }

    public void IgnoreCollision(int layerA, int layerB, bool ignore = true)
    {
        if (ignore)
        {
            _matrix[layerA] &= ~(1u << layerB);
            _matrix[layerB] &= ~(1u << layerA);
        }
        else
        {
            _matrix[layerA] |= 1u << layerB;
            _matrix[layerB] |= 1u << layerA;
        }
    }

    public void IgnoreCollision(string layerA, string layerB, bool ignore = true)
        => IgnoreCollision(Require(layerA), Require(layerB), ignore);

    public bool Collides(int layerA, int layerB) => (_matrix[layerA & 31] & (1u << (layerB & 31))) != 0;

    private int Require(string name)
    {
        var layer = NameToLayer(name);
        return layer >= 0 ? layer : throw new ArgumentException($"No physics layer is named '{name}'.", nameof(name));
    }
}

/// Layer masks by name against the current host's layers.
public static class LayerMask
{
    public const int Everything = -1;

    public static int GetMask(params string[] names) => PhysicsWorld.Of(RequireHost()).Layers.GetMask(names);

    public static int NameToLayer(string name) => PhysicsWorld.Of(RequireHost()).Layers.NameToLayer(name);

    public static string? LayerToName(int layer) => PhysicsWorld.Of(RequireHost()).Layers.LayerToName(layer);

    private static GameHost RequireHost() => GameHost.Current ?? throw new InvalidOperationException("No game host is running.");
}
