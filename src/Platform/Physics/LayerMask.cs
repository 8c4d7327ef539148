namespace Laneweaver.Platform;

/// <summary>
/// A set of physics layers as bits (layer n is bit 1 &lt;&lt; n). Layer 0 is "Default"; the game
/// names the others it uses with <see cref="SetLayerName"/> at start.
/// </summary>
public struct LayerMask : IEquatable<LayerMask>
{
    static readonly string[] s_names = CreateNames();

    public int value;

    public LayerMask(int value) => this.value = value;

    static string[] CreateNames()
    {
        var names = new string[32];
        Array.Fill(names, string.Empty);
        names[0] = "Default";
        return names;
    }

    /// <summary>Names a layer; a name stands for one layer only.</summary>
    public static void SetLayerName(int layer, string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentOutOfRangeException.ThrowIfNegative(layer);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(layer, 31);
        int other = NameToLayer(name);
        if (other >= 0 && other != layer)
        {
            throw new ArgumentException($"Layer {other} is already named '{name}'.", nameof(name));
        }
        s_names[layer] = name;
    }

    /// <summary>The layer number of a name, or -1 when no layer has that name.</summary>
    public static int NameToLayer(string layerName)
    {
        if (string.IsNullOrEmpty(layerName))
        {
            return -1;
        }
        for (int i = 0; i < s_names.Length; i++)
        {
            if (string.Equals(s_names[i], layerName, StringComparison.Ordinal))
            {
                return i;
            }
        }
        return -1;
    }

    /// <summary>The name of a layer, or "" for an unnamed or out-of-range layer.</summary>
    public static string LayerToName(int layer) => (uint)layer < 32u ? s_names[layer] : string.Empty;

    /// <summary>The mask of the named layers; unknown names add nothing.</summary>
    public static int GetMask(params string[] layerNames)
    {
        ArgumentNullException.ThrowIfNull(layerNames);
        int mask = 0;
        foreach (string n in layerNames)
        {
            int layer = NameToLayer(n);
            if (layer >= 0)
            {
                mask |= 1 << layer;
            }
        }
        return mask;
    }

    public static implicit operator int(LayerMask mask) => mask.value;

    public static implicit operator LayerMask(int value) => new(value);

    public readonly int ToInt32() => value;

    public static LayerMask FromInt32(int value) => new(value);

    public readonly bool Contains(int layer) => (uint)layer < 32u && (value & (1 << layer)) != 0;

    public readonly bool Equals(LayerMask other) => value == other.value;

    public override readonly bool Equals(object? obj) => obj is LayerMask other && Equals(other);

    public override readonly int GetHashCode() => value;

    public static bool operator ==(LayerMask left, LayerMask right) => left.value == right.value;

    public static bool operator !=(LayerMask left, LayerMask right) => left.value != right.value;
}
