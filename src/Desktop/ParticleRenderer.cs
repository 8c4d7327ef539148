/*
 * Sends the live particle systems to Raylib's batch as textured quads. Load must have run before
 * Draw does anything. Draw takes the camera's axes from the view matrix and calls DrawPass for
 * each blend mode; that picks and orders the systems, DrawSystem places and orders the particles
 * of one system, and Quad emits the corners. The working arrays are static and reused from system
 * to system, so two draws must not overlap. While a RenderBench is recording, Quad also hands it a
 * copy of each quad.
 */
using Raylib_cs;
using Color = Laneweaver.Platform.Color;

namespace Laneweaver.Desktop;

/// <summary>
/// Draws every visible particle system as camera-facing quads: alpha-blended ones first, then
/// additive, depth test on and depth writes off so particles never hide each other or the road.
/// The batch is flushed before every blend or depth change (Rlgl applies state at once but
/// draws later).
/// </summary>
internal static class ParticleRenderer
{
    /// <summary>
    /// Indexed by the ParticleTexture value, so those values must stay within 0 to 2.
    /// </summary>
    static readonly Raylib_cs.Texture2D[] s_textures = new Raylib_cs.Texture2D[3];
    static bool s_loaded;
    /// <summary>
    /// These three grow together and keep one length. s_keys and s_order are sorted as a pair,
    /// while s_world stays in the particles' own order and is read through s_order.
    /// </summary>
    static float[] s_keys = new float[256];
    static int[] s_order = new int[256];
    static Vector3[] s_world = new Vector3[256];
    /// <summary>
    /// Kept apart from the particle arrays because DrawSystem overwrites those while DrawPass is
    /// still walking this order.
    /// </summary>
    static float[] s_systemKeys = new float[64];
    static int[] s_systemOrder = new int[64];
    /// <summary>
    /// The texture and blend of the system being drawn, set by DrawSystem and read by Quad for the
    /// recording.
    /// </summary>
    static uint s_texture;
    static bool s_additive;

    /// <summary>Particles drawn in the last frame.</summary>
    internal static int DrawnLastFrame { get; private set; }

    internal static void Load()
    {
        if (s_loaded)
        {
            return;
        }
        s_textures[(int)ParticleTexture.SoftRound] = ParticleTextures.Load(ParticleTexture.SoftRound);
        s_textures[(int)ParticleTexture.Spark] = ParticleTextures.Load(ParticleTexture.Spark);
        s_textures[(int)ParticleTexture.Smoke] = ParticleTextures.Load(ParticleTexture.Smoke);
        s_loaded = true;
    }

    /// <summary>
    /// Clears the flag, so a later Load makes the textures again.
    /// </summary>
    internal static void Unload()
    {
        if (!s_loaded)
        {
            return;
        }
        foreach (Raylib_cs.Texture2D t in s_textures)
        {
            Raylib.UnloadTexture(t);
        }
        s_loaded = false;
    }

    /// <summary>
    /// The eye must be in the same unmirrored world space as the particles, since the sorting
    /// measures distances between them.
    /// </summary>
    internal static void Draw(Matrix4x4 view, Vector3 eye)
    {
        // Reset before the early return, so a frame with nothing to draw reports 0.
        DrawnLastFrame = 0;
        if (!s_loaded || ParticleSystems.All.Count == 0)
        {
            return;
        }
        // The view matrix's first two columns are the camera's right and up axes in the world.
        Vector3 right = Vector3.Normalize(new Vector3(view.M11, view.M21, view.M31));
        Vector3 up = Vector3.Normalize(new Vector3(view.M12, view.M22, view.M32));
        // The axis through the screen. Its sign doesn't matter when DrawSystem removes that part
        // of a velocity, as it is multiplied in twice.
        Vector3 facing = Vector3.Cross(right, up);

        // Whatever was batched earlier must be drawn while depth writes are still on.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        DrawPass(ParticleBlendMode.Alpha, BlendMode.Alpha, right, up, facing, eye);
        DrawPass(ParticleBlendMode.Additive, BlendMode.Additive, right, up, facing, eye);
        // The last quads must go out before the state below is put back, or they would be drawn
        // with depth writes on.
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    static void DrawPass(ParticleBlendMode mode, BlendMode blend, Vector3 right, Vector3 up, Vector3 facing, Vector3 eye)
    {
        List<ParticleSystem> all = ParticleSystems.All;
        // The old contents needn't be copied, as each pass refills the arrays; 65 systems make
        // room for 130.
        if (s_systemKeys.Length < all.Count)
        {
            s_systemKeys = new float[all.Count * 2];
            s_systemOrder = new int[all.Count * 2];
        }
        int n = 0;
        for (int s = 0; s < all.Count; s++)
        {
            ParticleSystem ps = all[s];
            // A system without a particleRenderer is still drawn; only one that is present and
            // disabled hides it.
            if (ps.particleCount == 0 || ps.render.blendMode != mode || !ps.render.enabled || ps.destroyed || !ps.gameObject.activeInHierarchy || ps.particleRenderer is { enabled: false })
            {
                continue;
            }
            s_systemOrder[n] = s;
            // Alpha effects overlap correctly only drawn far to near, system by system as well.
            s_systemKeys[n] = -Vector3.DistanceSquared(ps.transform.position, eye);
            n++;
        }
        if (n == 0)
        {
            return;
        }
        // Additive light sums to the same in any order, so only the alpha pass is sorted.
        if (mode == ParticleBlendMode.Alpha && n > 1)
        {
            // The keys are negated squares, so an ascending sort puts the farthest first:
            // distances 10 and 3 give -100 and -9. Only the first n entries count; the rest are
            // left over from earlier passes.
            Array.Sort(s_systemKeys, s_systemOrder, 0, n);
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetBlendMode(blend);
        for (int k = 0; k < n; k++)
        {
            DrawSystem(all[s_systemOrder[k]], right, up, facing, eye);
        }
    }

    static void DrawSystem(ParticleSystem ps, Vector3 right, Vector3 up, Vector3 facing, Vector3 eye)
    {
        Raylib_cs.Texture2D tex = s_textures[(int)ps.render.texture];
        bool local = ps.main.simulationSpace == ParticleSystemSimulationSpace.Local;
        Matrix4x4 world = ps.transform.localToWorldMatrix;
        // Velocities are only turned by this, so the transform's position and scale don't change a
        // streak.
        Quaternion rotation = ps.transform.rotation;
        bool stretch = ps.render.renderMode == ParticleRenderMode.Stretch;
        float lengthScale = ps.render.lengthScale;
        float velocityScale = ps.render.velocityScale;
        ReadOnlySpan<Vector3> positions = ps.Positions;
        ReadOnlySpan<Vector3> velocities = ps.Velocities;
        ReadOnlySpan<float> rotations = ps.Rotations;

        int n = positions.Length;
        int room = Math.Max(n, ps.main.maxParticles);
        if (s_world.Length < room)
        {
            // Sized for the system's cap the first time it draws, so a growing effect never reallocates later.
            int size = Math.Max(room, s_world.Length * 2);
            s_world = new Vector3[size];
            s_keys = new float[size];
            s_order = new int[size];
        }
        for (int i = 0; i < n; i++)
        {
            Vector3 p = local ? Vector3.Transform(positions[i], world) : positions[i];
            s_world[i] = p;
            s_order[i] = i;
            // Alpha blending needs far-to-near order; distance works whatever the view convention.
            s_keys[i] = -Vector3.DistanceSquared(p, eye);
        }
        if (ps.render.blendMode == ParticleBlendMode.Alpha && n > 1)
        {
            Array.Sort(s_keys, s_order, 0, n);
        }

        Rlgl.SetTexture(tex.Id);
        s_texture = tex.Id;
        s_additive = ps.render.blendMode == ParticleBlendMode.Additive;
        for (int k = 0; k < n; k++)
        {
            int i = s_order[k];
            Vector3 p = s_world[i];
            float size = ps.GetCurrentSize(i);
            // Written as a negation so that a NaN size is skipped too.
            if (!(size > 0f))
            {
                continue;
            }
            Color c = ps.GetCurrentColor(i);
            // 0.002 is about half of one 1/255 step, so what is skipped would hardly show.
            if (c.a <= 0.002f)
            {
                continue;
            }
            float half = size * 0.5f;
            Vector3 ax;
            Vector3 ay;
            if (stretch)
            {
                Vector3 v = local ? Vector3.Transform(velocities[i], rotation) : velocities[i];
                // Streak along the velocity as seen on screen; across it, keep the sprite's width.
                Vector3 onScreen = v - Vector3.Dot(v, facing) * facing;
                float len = onScreen.Length();
                // A particle flying straight along the line of sight has no direction on screen,
                // and dividing by a length near zero would spoil the quad; it gets a plain square
                // instead.
                if (len > 1e-4f)
                {
                    // This is half the streak. Size 0.2, lengthScale 2, speed 10 and velocityScale
                    // 0.1 give 0.1 * 2 + 10 * 0.1 * 0.5 = 0.7, so 1.4 from end to end.
                    ay = onScreen / len * (half * lengthScale + v.Length() * velocityScale * 0.5f);
                    ax = Vector3.Normalize(Vector3.Cross(facing, onScreen)) * half;
                }
                else
                {
                    ax = right * half;
                    ay = up * half;
                }
            }
            else
            {
                float angle = rotations[i] * (MathF.PI / 180f);
                if (angle != 0f)
                {
                    (float sn, float cs) = MathF.SinCos(angle);
                    // Turns the right and up axes together: at 90 degrees ax points up and ay
                    // points left.
                    ax = (right * cs + up * sn) * half;
                    ay = (up * cs - right * sn) * half;
                }
                else
                {
                    ax = right * half;
                    ay = up * half;
                }
            }
            Quad(p, ax, ay, c);
        }
        Rlgl.SetTexture(0);
        DrawnLastFrame += positions.Length;
    }

    static void Quad(Vector3 p, Vector3 ax, Vector3 ay, Color c)
    {
        byte r = ToByte(c.r), g = ToByte(c.g), b = ToByte(c.b), a = ToByte(c.a);
        // Our world is left-handed; Raylib's is right-handed: mirror z where data enters.
        Vector3 v0 = p - ax - ay, v1 = p + ax - ay, v2 = p + ax + ay, v3 = p - ax + ay;
        // Makes room for four vertices before Begin, so a full batch is flushed between quads and
        // not inside one.
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(r, g, b, a);
        Rlgl.TexCoord2f(0f, 1f);
        Rlgl.Vertex3f(v0.X, v0.Y, -v0.Z);
        Rlgl.TexCoord2f(1f, 1f);
        Rlgl.Vertex3f(v1.X, v1.Y, -v1.Z);
        Rlgl.TexCoord2f(1f, 0f);
        Rlgl.Vertex3f(v2.X, v2.Y, -v2.Z);
        Rlgl.TexCoord2f(0f, 0f);
        Rlgl.Vertex3f(v3.X, v3.Y, -v3.Z);
        Rlgl.End();
        // The recording gets the mirrored corners and rounded colour just sent, so a replay of it
        // needs no conversion.
        if (RenderBench.Recording is RenderBench rec)
        {
            static Vector3 M(Vector3 v) => new(v.X, v.Y, -v.Z);
            rec.AddQuad(new RenderBench.Quad { v0 = M(v0), v1 = M(v1), v2 = M(v2), v3 = M(v3), color = new Raylib_cs.Color(r, g, b, a), texture = s_texture, additive = s_additive });
        }
    }

    /// <summary>
    /// Rounds to the nearest step and clamps outside 0 to 1: 0.5 becomes 128.
    /// </summary>
    static byte ToByte(float v) => (byte)(v <= 0f ? 0 : v >= 1f ? 255 : (int)(v * 255f + 0.5f));
}
