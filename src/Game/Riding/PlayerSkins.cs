/*
 * Puts one numbered paint on the rider and on two groups of bike renderers. Start applies the
 * number saved in the profile, and Apply can be called again later to repaint. Apply settles
 * SkinIndex first, because Paint reads it from there for both bike groups.
 */
using Laneweaver.Gameplay.Profile;

namespace Laneweaver.Gameplay.Riding;

/// <summary>Applies the chosen paint to the rider and the bike's two renderer groups.</summary>
public class PlayerSkins : Behaviour
{
    /// <summary>Materials of one paint, one per slot of a renderer.</summary>
    public sealed class SkinMaterials
    {
        public Material[] matirals = [];
    }

    public MeshRenderer[] character = [];
    public MeshRenderer[] vehicle = [];
    public MeshRenderer[] comand = [];
    public Transform? headBone;
    public int HPdetail = 110;
    public int Wdetail = 128;
    public int Ndetail = 3;
    public int Sdetail = 30;
    public Material[] characterMaterials = [];
    public List<SkinMaterials> vehicleMaterials = new();
    public List<SkinMaterials> comandMaterials = new();

    /// <summary>
    /// Setting this alone repaints nothing; Apply does the painting.
    /// </summary>
    public int SkinIndex { get; set; }

    protected override void Start() => Apply(GamePrefs.SkinShip);

    /// <summary>Paints the bike; a paint number the bike doesn't have falls back to its first paint.</summary>
    public void Apply(int index)
    {
        // The longest of the three lists sets the range, so a group with fewer paints is skipped
        // and keeps its materials: with counts 5, 3 and 5, paint 4 leaves the vehicle group as it
        // was.
        int count = Math.Max(characterMaterials.Length, Math.Max(vehicleMaterials.Count, comandMaterials.Count));
        // The cast turns a negative index into a huge number, so one comparison rejects both ends.
        SkinIndex = (uint)index < (uint)count ? index : 0;
        if (count == 0)
        {
            return;
        }
        if (SkinIndex < characterMaterials.Length)
        {
            foreach (MeshRenderer r in character)
            {
                r.sharedMaterial = characterMaterials[SkinIndex];
            }
        }
        Paint(vehicle, vehicleMaterials);
        Paint(comand, comandMaterials);
    }

    void Paint(MeshRenderer[] renderers, List<SkinMaterials> paints)
    {
        if (SkinIndex >= paints.Count)
        {
            return;
        }
        Material[] slots = paints[SkinIndex].matirals;
        foreach (MeshRenderer r in renderers)
        {
            int n = r.sharedMaterials.Length;
            var mats = new Material?[Math.Max(n, 1)];
            for (int j = 0; j < mats.Length; j++)
            {
                // When the paint has fewer materials than the renderer has slots, its last one
                // fills the rest: A, B over four slots gives A, B, B, B. A paint with no materials
                // fills them with null.
                mats[j] = j < slots.Length ? slots[j] : slots.Length > 0 ? slots[^1] : null;
            }
            r.sharedMaterials = mats;
        }
    }
}
