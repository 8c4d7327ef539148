/*
 * Ties curve entries to one clip version; both fields are readonly, so replacing either takes a
 * new binding.
 */
namespace Laneweaver.Platform;

/// <summary>One animator's resolved curves of one clip.</summary>
internal sealed class ClipBinding
{
    public readonly record struct Entry(int target, AnimatedProperty property, int custom, AnimationCurve curve);

    public ClipBinding(int clipVersion, Entry[] entries)
    {
        this.clipVersion = clipVersion;
        // Keeps the caller's array itself, so later writes to its elements show here.
        this.entries = entries;
    }

    public readonly int clipVersion;
    public readonly Entry[] entries;
}
