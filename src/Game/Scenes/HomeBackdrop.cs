using Laneweaver.Gameplay.Core;
using Laneweaver.Gameplay.Highway;
using Laneweaver.Gameplay.Track;
using Laneweaver.Gameplay.Traffic;

namespace Laneweaver.Gameplay.Scenes;

/// <summary>
/// The home screen's live backdrop: a short stretch of road in a level's theme, its scenery and
/// light, and traffic driving along its lanes past a camera at the roadside. Cars are one mesh
/// each with their paint in the vertex colours, moved along the rails by hand: no physics, no
/// drivers, a draw call or two per car.
/// </summary>
public sealed class HomeBackdrop : Behaviour
{
    public const int CARS = 18;

    /// <summary>Where along the road the camera stands, and where traffic starts and ends its run.</summary>
    const float CAMERA_AT = 170f;
    const float RUN_START = 20f;
    const float END_MARGIN = 30f;

    /// <summary>Metres a car keeps behind the one ahead in its lane.</summary>
    const float GAP = 14f;

    sealed class Car
    {
        public required Transform transform;
        public int rail;
        public float distance;
        public float speed;
    }

    readonly List<Car> m_cars = new();
    Rail[] m_rails = [];
    float[][] m_lengths = [];
    Transform? m_camera;
    Vector3 m_cameraBase;
    Vector3 m_lookAt;
    float m_time;

    static Dictionary<LevelTheme, Task<TrackSceneData>>? s_ahead;

    /// <summary>
    /// Starts making the roads of these themes on workers (at start, while the window opens: the
    /// profile that picks the theme is not read yet). The first <see cref="Create"/> takes its
    /// theme's and lets the others go; later ones make their road then.
    /// </summary>
    public static void PrepareAhead(IEnumerable<LevelTheme> themes)
    {
        ArgumentNullException.ThrowIfNull(themes);
        var ahead = new Dictionary<LevelTheme, Task<TrackSceneData>>();
        Task previous = Task.CompletedTask;
        foreach (LevelTheme theme in themes)
        {
            if (!ahead.ContainsKey(theme))
            {
                // One after another, in the order given: the start's other work needs the cores more.
                Task<TrackSceneData> next = previous.ContinueWith(_ => TrackSceneData.Prepare(Track(theme)), TaskScheduler.Default);
                ahead[theme] = next;
                previous = next;
            }
        }
        s_ahead = ahead;
    }

    static TrackSceneData Prepared(LevelTheme theme)
    {
        Dictionary<LevelTheme, Task<TrackSceneData>>? ahead = s_ahead;
        s_ahead = null;
        // A failed preparation is made again here, where its error reaches the scene's build.
        return ahead is not null && ahead.TryGetValue(theme, out Task<TrackSceneData>? task) && !task.IsFaulted
            ? task.GetAwaiter().GetResult()
            : TrackSceneData.Prepare(Track(theme));
    }

    /// <summary>Builds the road of the theme, its traffic and the camera.</summary>
    public static HomeBackdrop Create(LevelTheme theme)
    {
        TrackSceneData data = Prepared(theme);
        var root = new GameObject("Home Backdrop");
        TrackSceneObjects.ApplyLighting(data.style);
        Material[] materials = TrackSceneObjects.Materials(data);
        for (int i = 0; i < data.roadMeshes.Length; i++)
        {
            var go = new GameObject(data.geometry.colliders[i].name);
            go.transform.SetParent(root.transform, false);
            TrackSceneObjects.Draw(go, data.roadMeshes[i], data.roadMaterials[i], materials);
        }
        for (int i = 0; i < data.sceneryMeshes.Length; i++)
        {
            var go = new GameObject(data.sceneryMeshes[i].name);
            go.transform.SetParent(root.transform, false);
            TrackSceneObjects.Draw(go, data.sceneryMeshes[i], data.sceneryMaterials[i], materials);
        }
        HomeBackdrop backdrop = root.AddComponent<HomeBackdrop>();
        backdrop.Setup(data.geometry.rails, data.style.night);
        return backdrop;
    }

    /// <summary>A kilometre of the theme's road: a straight, a long bend to the right, a rise.</summary>
    public static TrackDescription Track(LevelTheme theme) => new()
    {
        id = "Home",
        seed = 7 + (int)theme,
        theme = theme,
        segments =
        [
            new TrackSegment { type = TrackSegmentType.Straight, length = 260f },
            new TrackSegment { type = TrackSegmentType.Curve, length = 320f, radius = 420f, turn = 1, angle = 4f },
            new TrackSegment { type = TrackSegmentType.Hill, length = 220f, height = 8f },
            new TrackSegment { type = TrackSegmentType.Straight, length = 200f },
        ],
    };

    /// <summary>Each car's lane and metres along it (tests).</summary>
    internal IEnumerable<(int rail, float distance)> Traffic => m_cars.Select(c => (c.rail, c.distance));

    /// <summary>Metres of road a car drives before it starts over.</summary>
    internal float RunLength(int rail) => RailLength(rail) - END_MARGIN;

    void Setup(Rail[] rails, bool night)
    {
        m_rails = rails;
        m_lengths = new float[rails.Length][];
        for (int r = 0; r < rails.Length; r++)
        {
            Vector3[] p = rails[r].points;
            var acc = new float[p.Length];
            for (int i = 1; i < p.Length; i++)
            {
                acc[i] = acc[i - 1] + Vector3.Distance(p[i - 1], p[i]);
            }
            m_lengths[r] = acc;
        }
        BuildCars(night);
        BuildCamera();
    }

    void BuildCars(bool night)
    {
        VehicleDefinition[] kinds = VehicleCatalog.Default;
        if (kinds.Length == 0 || m_rails.Length == 0)
        {
            return;
        }
        var body = new Material(ShaderKind.Lit) { name = "Home traffic" };
        var lamps = new Material(ShaderKind.Unlit) { name = "Home traffic lamps" };
        var meshes = new Dictionary<(int kind, int paint), Mesh>();
        for (int i = 0; i < CARS; i++)
        {
            int kind = Random.Range(0, kinds.Length);
            VehicleDefinition d = kinds[kind];
            int paint = d.paints.Length == 0 ? 0 : Random.Range(0, d.paints.Length);
            if (!meshes.TryGetValue((kind, paint), out Mesh? mesh))
            {
                mesh = CarMesh(d, paint, night);
                meshes[(kind, paint)] = mesh;
            }
            var go = new GameObject("Home Car " + i);
            go.transform.SetParent(transform, false);
            go.AddComponent<MeshFilter>().sharedMesh = mesh;
            go.AddComponent<MeshRenderer>().sharedMaterials = [body, lamps];
            float length = RailLength(i % m_rails.Length);
            var car = new Car
            {
                transform = go.transform,
                rail = i % m_rails.Length,
                // Spread along the road at the start, so the first frame already has traffic.
                distance = RUN_START + (length - RUN_START - END_MARGIN) * i / CARS,
                speed = Speed(d),
            };
            m_cars.Add(car);
            Place(car);
        }
    }

    static float Speed(VehicleDefinition d) =>
        d.maxSpeed * Presentation.MathUtility.KILOMETERS_TO_METERS * Random.Range(0.55f, 0.85f);

    /// <summary>Body and cabin in their paint, wheels, and the lamps (second slot: lit by themselves).</summary>
    static Mesh CarMesh(VehicleDefinition d, int paintIndex, bool night)
    {
        VehiclePaint paint = d.paints.Length == 0 ? new VehiclePaint() : d.paints[paintIndex];
        var b = new MeshBuilder();
        float r = d.wheelRadius;
        Vector3 s = d.bodySize;
        bool bike = d.type == EnemyDie.EnemyType.Motocycle;
        b.color = paint.body;
        b.AddBox(new Vector3(0f, r + s.Y * 0.5f, 0f), s);
        b.color = Color.Lerp(paint.cabin, new Color(0.12f, 0.16f, 0.2f), 0.5f);
        b.AddBox(new Vector3(0f, r + s.Y + d.cabinSize.Y * 0.5f, d.cabinOffset), d.cabinSize);
        b.color = new Color(0.08f, 0.08f, 0.09f);
        float axle = d.wheelbase * 0.5f;
        float track = bike ? 0f : s.X * 0.5f - 0.1f;
        float tyre = bike ? 0.15f : 0.28f;
        foreach (float z in (ReadOnlySpan<float>)[axle, -axle])
        {
            if (bike)
            {
                b.AddBox(new Vector3(0f, r, z), new Vector3(tyre, r * 2f, r * 2f));
            }
            else
            {
                b.AddBox(new Vector3(-track, r, z), new Vector3(tyre, r * 2f, r * 2f));
                b.AddBox(new Vector3(track, r, z), new Vector3(tyre, r * 2f, r * 2f));
            }
        }
        b.submesh = 1;
        float lampX = bike ? 0f : s.X * 0.5f - 0.25f;
        float lampY = r + s.Y * 0.6f;
        float half = s.Z * 0.5f;
        var head = night ? new Color(1f, 0.96f, 0.8f) : new Color(0.9f, 0.9f, 0.85f);
        var tail = night ? new Color(1f, 0.12f, 0.08f) : new Color(0.6f, 0.06f, 0.05f);
        foreach (float x in bike ? (ReadOnlySpan<float>)[0f] : [-lampX, lampX])
        {
            b.color = head;
            b.AddBox(new Vector3(x, lampY, half + 0.02f), new Vector3(0.32f, 0.16f, 0.06f));
            b.color = tail;
            b.AddBox(new Vector3(x, lampY, -half - 0.02f), new Vector3(0.32f, 0.16f, 0.06f));
        }
        return b.ToMesh("home " + d.name + " " + paint.name);
    }

    void BuildCamera()
    {
        var go = new GameObject("Home Camera");
        go.transform.SetParent(transform, false);
        Camera cam = go.AddComponent<Camera>();
        cam.fieldOfView = 55f;
        cam.farClipPlane = 900f;
        if (m_rails.Length == 0)
        {
            return;
        }
        // At the left-hand roadside, looking down the road into the bend: the road runs off to the
        // right of the picture, clear of the menu on the left.
        Vector3 at = PointAt(0, CAMERA_AT, out Vector3 fwd);
        Vector3 right = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, fwd));
        m_cameraBase = at - right * 9f + Vector3.UnitY * 4.5f;
        m_lookAt = PointAt(1, CAMERA_AT + 70f, out _) + Vector3.UnitY * 1.5f;
        m_camera = go.transform;
        PlaceCamera();
    }

    float RailLength(int rail)
    {
        float[] acc = m_lengths[rail];
        return acc.Length == 0 ? 0f : acc[^1];
    }

    /// <summary>The point <paramref name="distance"/> metres along a rail, and the way the rail runs there.</summary>
    Vector3 PointAt(int rail, float distance, out Vector3 forward)
    {
        Vector3[] p = m_rails[rail].points;
        float[] acc = m_lengths[rail];
        if (p.Length < 2)
        {
            forward = Vector3.UnitZ;
            return p.Length == 1 ? p[0] : Vector3.Zero;
        }
        int i = Array.BinarySearch(acc, distance);
        if (i < 0)
        {
            i = ~i;
        }
        i = Math.Clamp(i, 1, p.Length - 1);
        float span = acc[i] - acc[i - 1];
        float t = span > 1e-5f ? Math.Clamp((distance - acc[i - 1]) / span, 0f, 1f) : 0f;
        Vector3 d = p[i] - p[i - 1];
        forward = d.LengthSquared() > 1e-8f ? Vector3.Normalize(d) : Vector3.UnitZ;
        return Vector3.Lerp(p[i - 1], p[i], t);
    }

    float NearestAhead(Car car)
    {
        float best = float.MaxValue;
        for (int i = 0; i < m_cars.Count; i++)
        {
            Car other = m_cars[i];
            if (other != car && other.rail == car.rail && other.distance > car.distance && other.distance < best)
            {
                best = other.distance;
            }
        }
        return best;
    }

    bool RoomAtStart(int rail)
    {
        for (int i = 0; i < m_cars.Count; i++)
        {
            if (m_cars[i].rail == rail && m_cars[i].distance < RUN_START + GAP * 1.5f)
            {
                return false;
            }
        }
        return true;
    }

    void Place(Car car)
    {
        Vector3 pos = PointAt(car.rail, car.distance, out Vector3 fwd);
        car.transform.SetPositionAndRotation(pos, Quaternion.LookRotation(fwd, Vector3.UnitY));
    }

    void PlaceCamera()
    {
        if (m_camera is null)
        {
            return;
        }
        // A slow sway, so the view breathes.
        Vector3 sway = new(MathF.Sin(m_time * 0.23f) * 1.6f, MathF.Sin(m_time * 0.31f) * 0.5f, MathF.Sin(m_time * 0.17f) * 3f);
        m_camera.position = m_cameraBase + sway;
        m_camera.LookAt(m_lookAt, Vector3.UnitY);
    }

    protected override void Update()
    {
        float dt = Time.unscaledDeltaTime;
        m_time += dt;
        for (int i = 0; i < m_cars.Count; i++)
        {
            Car car = m_cars[i];
            // A faster car closes up and then follows the one ahead in its lane.
            float next = car.distance + car.speed * dt;
            float ahead = NearestAhead(car);
            car.distance = Math.Max(car.distance, Math.Min(next, ahead - GAP));
            float end = RailLength(car.rail) - END_MARGIN;
            if (car.distance > end)
            {
                // Back to the start, out of sight behind the camera, in a lane with room; with
                // none, it waits at the far end, in the haze, for a frame with room.
                car.distance = end;
                int lane = Random.Range(0, m_rails.Length);
                for (int k = 0; k < m_rails.Length; k++, lane = (lane + 1) % m_rails.Length)
                {
                    if (RoomAtStart(lane))
                    {
                        car.rail = lane;
                        car.distance = RUN_START;
                        break;
                    }
                }
            }
            Place(car);
        }
        PlaceCamera();
    }
}
