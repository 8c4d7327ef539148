/*
 * Builds the objects the physics tests act on and records what the engine tells them. The box
 * builder gives its object a Journal along with a collider, so a test can let the simulation run
 * and then count entries by kind and by the other object's name. The road builder makes one
 * indexed triangle mesh and attaches no Journal. Each callback ends in the same note method, which
 * stores the text first and then raises the event, so a handler already finds the new entry in the
 * list.
 */
namespace Laneweaver.Platform.Tests.PhysicsLayer;

/// <summary>How a test object moves: not at all, by the simulation, or by code.</summary>
public enum Motion
{
    Static,
    Dynamic,
    Kinematic,
    CodeMovedCollider,
}

/// <summary>Small builders for physics scenes, and a behaviour that writes down every callback.</summary>
internal static class PhysicsScene
{
    /// <summary>
    /// Static and CodeMovedCollider both give a collider without a Rigidbody; Dynamic and Kinematic
    /// add one.
    /// </summary>
    public static GameObject Box(string name, Vector3 position, Vector3 size, Motion motion = Motion.Static, bool trigger = false, int layer = 0)
    {
        var go = new GameObject(name) { layer = layer };
        go.transform.position = position;
        go.AddComponent<Journal>();
        if (motion is Motion.Dynamic or Motion.Kinematic)
        {
            Rigidbody rb = go.AddComponent<Rigidbody>();
            rb.isKinematic = motion == Motion.Kinematic;
        }
        BoxCollider box = go.AddComponent<BoxCollider>();
        box.size = size;
        box.isTrigger = trigger;
        return go;
    }

    /// <summary>A flat grid of unit quads on y = height, nx by nz, fronts up: 2·nx·nz triangles.</summary>
    public static GameObject Road(int nx, int nz, float height = 0f, int layer = 8)
    {
        // Rows run along x, so vertex (x, z) sits at z * (nx + 1) + x; each direction has one more
        // vertex than quads.
        var verts = new Vector3[(nx + 1) * (nz + 1)];
        for (int z = 0; z <= nz; z++)
        {
            for (int x = 0; x <= nx; x++)
            {
                // nx / 2 is a whole-number division: nx = 100 spans x from -50 to 50, but nx = 5
                // spans -2 to 3. z starts at 0 and is not centred.
                verts[z * (nx + 1) + x] = new Vector3(x - nx / 2, height, z);
            }
        }
        var idx = new int[nx * nz * 6];
        int k = 0;
        for (int z = 0; z < nz; z++)
        {
            for (int x = 0; x < nx; x++)
            {
                // With nx = 1 the first quad is a = 0, b = 1, c = 2, d = 3, giving triangles 0,2,1
                // and 1,2,3. Swapping two indices would turn a front downwards, and rays from
                // above would miss it.
                int a = z * (nx + 1) + x, b = a + 1, c = a + nx + 1, d = c + 1;
                idx[k++] = a;
                idx[k++] = c;
                idx[k++] = b;
                idx[k++] = b;
                idx[k++] = c;
                idx[k++] = d;
            }
        }
        var go = new GameObject("road") { layer = layer };
        go.AddComponent<MeshCollider>().sharedMesh = CollisionMesh.Create(verts, idx);
        return go;
    }

    /// <summary>
    /// The object needs a Journal, as one from Box has; the null-forgiving mark checks nothing.
    /// </summary>
    public static Journal Log(GameObject go) => go.GetComponent<Journal>()!;
}

/// <summary>Writes "Kind:other" for every physics callback and keeps the last collision's first contact.</summary>
internal sealed class Journal : Behaviour
{
    public readonly List<string> entries = new();
    /// <summary>
    /// Keeps its earlier value when a collision arrives with no contacts.
    /// </summary>
    public ContactPoint lastContact;
    public Vector3 lastRelativeVelocity;
    public Action<Journal, string>? onEvent;

    /// <summary>
    /// The colon makes the kind match in full: "Collision" alone counts nothing.
    /// </summary>
    public int Count(string kind) => entries.Count(e => e.StartsWith(kind + ":", StringComparison.Ordinal));

    public int Count(string kind, string other) => entries.Count(e => e == kind + ":" + other);

    void Note(string kind, Collider other)
    {
        entries.Add(kind + ":" + other.gameObject.name);
        onEvent?.Invoke(this, kind);
    }

    void NoteCollision(string kind, Collision c)
    {
        if (c.contactCount > 0)
        {
            lastContact = c.GetContact(0);
        }
        lastRelativeVelocity = c.relativeVelocity;
        Note(kind, c.collider);
    }

    protected override void OnTriggerEnter(Collider other) => Note("TriggerEnter", other);

    protected override void OnTriggerStay(Collider other) => Note("TriggerStay", other);

    protected override void OnTriggerExit(Collider other) => Note("TriggerExit", other);

    protected override void OnCollisionEnter(Collision collision) => NoteCollision("CollisionEnter", collision);

    protected override void OnCollisionStay(Collision collision) => NoteCollision("CollisionStay", collision);

    protected override void OnCollisionExit(Collision collision) => NoteCollision("CollisionExit", collision);
}
