namespace Laneweaver.Gameplay.Traffic;

/// <summary>Paints the vehicle anew on every spawn: one draw picks the scheme for all of its parts.</summary>
public sealed class EnemyMaterials : Behaviour
{
    [Serializable]
    public sealed class EnemyMaterial
    {
        public MeshRenderer? meshRenderer;
        public Material[] materials = [];
    }

    public EnemyMaterial[] randomElements = [];

    /// <summary>The scheme of the last spawn.</summary>
    public int Current { get; private set; } = -1;

    protected override void OnEnable()
    {
        if (randomElements.Length == 0 || randomElements[0].materials.Length == 0)
        {
            return;
        }
        int j = Random.Range(0, randomElements[0].materials.Length);
        Current = j;
        for (int i = 0; i < randomElements.Length; i++)
        {
            EnemyMaterial e = randomElements[i];
            if (e.meshRenderer is not null && j < e.materials.Length)
            {
                e.meshRenderer.sharedMaterial = e.materials[j];
            }
        }
    }
}
