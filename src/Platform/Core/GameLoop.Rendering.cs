namespace Laneweaver.Platform;

public static partial class GameLoop
{
    /// <summary>
    /// Visibility: trails lay their points, then each renderer is seen when it is enabled, on an
    /// active object, and inside at least one enabled camera's view and its layer's cull distance.
    /// A change tells every behaviour of its object (enabled or not, like physics messages).
    /// </summary>
    static void UpdateVisibility()
    {
        List<Camera> cams = RenderWorld.Cameras;
        for (int c = 0; c < cams.Count; c++)
        {
            cams[c].UpdateFrustum();
        }
        float now = Time.time;
        List<Renderer> self = RenderWorld.SelfBounded;
        for (int i = 0; i < self.Count; i++)
        {
            if (self[i] is TrailRenderer trail)
            {
                trail.Sample(now);
            }
        }
        RenderWorld.RefreshDirty();

        List<Renderer> renderers = RenderWorld.Renderers;
        Bounds[] boxes = RenderWorld.Boxes;
        int[] layers = RenderWorld.Layers;
        bool[] drawable = RenderWorld.Drawable;
        bool[] seenLast = RenderWorld.Seen;
        // Callbacks may create renderers (appended, tested next step) but destruction is
        // deferred, so indices hold; a callback's own changes are pushed for the next step.
        int count = renderers.Count;
        for (int i = 0; i < count; i++)
        {
            bool seen = false;
            if (drawable[i])
            {
                int layer = layers[i];
                for (int c = 0; c < cams.Count && !seen; c++)
                {
                    seen = cams[c].Sees(boxes[i], layer);
                }
            }
            if (seen != seenLast[i])
            {
                seenLast[i] = seen;
                Renderer r = renderers[i];
                r.isVisible = seen;
                NotifyVisibility(r.gameObject, seen);
                // A callback may have grown the flat arrays.
                boxes = RenderWorld.Boxes;
                layers = RenderWorld.Layers;
                drawable = RenderWorld.Drawable;
                seenLast = RenderWorld.Seen;
            }
        }
    }

    static void NotifyVisibility(GameObject go, bool visible)
    {
        List<Component> components = go.m_components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Behaviour b || b.m_destroyed)
            {
                continue;
            }
            try
            {
                if (visible)
                {
                    b.InvokeOnBecameVisible();
                }
                else
                {
                    b.InvokeOnBecameInvisible();
                }
            }
            catch (Exception e)
            {
                Runtime.Report(e, b, visible ? "OnBecameVisible" : "OnBecameInvisible");
            }
        }
    }

    static void ResetRendering() => RenderWorld.Reset();
}
