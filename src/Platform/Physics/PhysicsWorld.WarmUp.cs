using System.Reflection;
using System.Runtime.CompilerServices;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Laneweaver.Platform;

/// <summary>
/// The world's warm-up: what a race would otherwise make in its first frames (pools, the
/// tree's free list, the solver's contact lists, the step's optimised code) is made with the world.
/// </summary>
internal static partial class PhysicsWorld
{
    /// <summary>Shapes the world's tree makes room for before the race, when they leave it.</summary>
    const int TREE_WARM_SHAPES = 1024;

    /// <summary>
    /// Made with the world so a race allocates none of it: static bodies for colliders that wake
    /// mid-race (a mine scattered on the road), and room in the broad-phase tree's free list,
    /// which otherwise grows as pickups leave it. Each pooled body carries a few shapes into the
    /// tree and takes them out again, so the tree keeps the freed nodes for
    /// <see cref="TREE_WARM_SHAPES"/> shapes.
    /// </summary>
    static void WarmWorld(World w)
    {
        s_staticPool.Clear();
        const int SHAPES_EACH = TREE_WARM_SHAPES / STATIC_POOL;
        var warm = new List<RigidBodyShape>[STATIC_POOL];
        for (int i = 0; i < STATIC_POOL; i++)
        {
            RigidBody j = w.CreateRigidBody();
            j.MotionType = MotionType.Static;
            j.Damping = (0f, 0f);
            // Spread out far below the world, so the tree is built as it would be in a level.
            j.Position = new JVector(i * 8f, -10000f, (i & 15) * 8f);
            var body = new PhysicsBody { jitter = j, owner = null! };
            j.Tag = body;
            warm[i] = new List<RigidBodyShape>(SHAPES_EACH);
            for (int k = 0; k < SHAPES_EACH; k++)
            {
                warm[i].Add(ShapeOffset.Apply(new SphereShape(0.5f), new Vector3(0f, 0f, k * 1.5f), Quaternion.Identity));
            }
            AttachShapes(j, warm[i]);
            s_staticPool.Push(body);
        }
        // All in the tree at once before any leaves: the free list then holds every node.
        PhysicsBody[] pooled = s_staticPool.ToArray();
        for (int i = 0; i < pooled.Length; i++)
        {
            DetachShapes(pooled[i].jitter, warm[STATIC_POOL - 1 - i]);
        }

        // The tree lists the shapes that moved in a step, in a list that grows as more move at
        // once (a wreck's pieces flying apart): many bodies moved at once in one step grow it
        // now. Tagless, they meet nothing.
        var movers = new RigidBody[MOVED_WARM];
        for (int i = 0; i < movers.Length; i++)
        {
            RigidBody j = w.CreateRigidBody();
            j.AddShape(new SphereShape(0.5f));
            j.Position = new JVector(i * 8f, -20000f, 0f);
            j.AffectedByGravity = false;
            movers[i] = j;
        }
        w.Step(1f / 60f, false);
        for (int i = 0; i < movers.Length; i++)
        {
            movers[i].Velocity = new JVector(0f, 0f, 100f); // out of its resting box in one step
        }
        w.Step(1f / 60f, false);
        for (int i = movers.Length - 1; i >= 0; i--)
        {
            w.Remove(movers[i]);
        }
    }

    /// <summary>Boxes on a side of the pile whose contacts size the solver's lists.</summary>
    const int CONTACT_WARM_SIDE = 4;

    /// <summary>
    /// The solver keeps its contacts, their islands and its sorted lists in pools and lists
    /// that are made on the first contact and grow with the most contacts seen at once: the
    /// race's first crash would make them. A pile of boxes resting on each other and then
    /// flying apart makes them now; taking the boxes out leaves their contacts in the pool.
    /// </summary>
    static void WarmContacts(World w)
    {
        var pile = new List<RigidBody>(CONTACT_WARM_SIDE * CONTACT_WARM_SIDE * 2);
        for (int y = 0; y < 2; y++)
        {
            for (int z = 0; z < CONTACT_WARM_SIDE; z++)
            {
                for (int x = 0; x < CONTACT_WARM_SIDE; x++)
                {
                    RigidBody b = w.CreateRigidBody();
                    b.AddShape(new BoxShape(1f));
                    b.Position = new JVector(x * 0.95f, -30000f + y * 0.95f, z * 0.95f);
                    b.AffectedByGravity = false;
                    pile.Add(b);
                }
            }
        }
        for (int i = 0; i < 3; i++)
        {
            w.Step(1f / 60f, false);
        }
        for (int i = 0; i < pile.Count; i++)
        {
            JVector p = pile[i].Position;
            pile[i].Velocity = new JVector(p.X, 0f, p.Z) * 20f;
        }
        for (int i = 0; i < 3; i++)
        {
            w.Step(1f / 60f, false);
        }
        for (int i = pile.Count - 1; i >= 0; i--)
        {
            w.Remove(pile[i]);
        }
    }

    /// <summary>Moving bodies in the step that sizes the tree's list of moved shapes.</summary>
    const int MOVED_WARM = 64;

    static bool s_precompiled;

    /// <summary>
    /// The step's hot paths are compiled fully optimised on their first call; left to themselves
    /// they would compile in the first race frames, at the first coin or the first car touched
    /// (a hitch of a few milliseconds each). Compiled with the world instead, once per process.
    /// </summary>
    static void PrecompileStep()
    {
        if (s_precompiled)
        {
            return;
        }
        s_precompiled = true;
        Precompile(typeof(PhysicsWorld));
        Precompile(typeof(PrimitiveOverlap));
        Precompile(typeof(ContactPair));
        Precompile(typeof(Collision));
        Precompile(typeof(Rigidbody));
        // The exact contact test makes its working buffers (~35 KB) the first time two shapes
        // overlap deeply: two crossed boxes make them now.
        var a = new BoxShape(1f);
        var b = new BoxShape(1f);
        NarrowPhase.Collision(a, b, JQuaternion.Identity, JQuaternion.Identity, JVector.Zero, new JVector(0.5f, 0f, 0f), out _, out _, out _, out _);
    }

    static void Precompile(Type type)
    {
        const BindingFlags ALL = BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        foreach (MethodInfo m in type.GetMethods(ALL))
        {
            if ((m.MethodImplementationFlags & MethodImplAttributes.AggressiveOptimization) != 0 && !m.IsGenericMethodDefinition && !m.IsAbstract)
            {
                RuntimeHelpers.PrepareMethod(m.MethodHandle);
            }
        }
        foreach (Type nested in type.GetNestedTypes(ALL))
        {
            if (!nested.IsGenericTypeDefinition)
            {
                Precompile(nested);
            }
        }
    }
}
