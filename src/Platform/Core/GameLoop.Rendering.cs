namespace Laneweaver.Platform;

public static partial class GameLoop
{
    /// <summary>
    /// Visibility: trails lay their points, then each renderer is seen when it is enabled, on an
    /// active object, and inside at least one enabled camera's view and its layer's cull distance.
    /// A change tells every behaviour of its object (enabled or not, like physics messages).
    /// </summary>
    static partial void UpdateVisibility()
    {
        List<Camera> cams = RenderWorld.Cameras;
        for (int c = 0; c < cams.Count; c++)
        {
            cams[c].UpdateFrustum();
        }
        List<Renderer> renderers = RenderWorld.Renderers;
        float now = Time.time;
        // Callbacks may create renderers (appended) but destruction is deferred, so indices hold.
        int count = renderers.Count;
        for (int i = 0; i < count && i < renderers.Count; i++)
        {
            Renderer r = renderers[i];
            if (r is TrailRenderer trail)
            {
                trail.Sample(now);
            }
            bool seen = false;
            if (r.ShouldDraw && cams.Count > 0)
            {
                Bounds b = r.bounds;
                int layer = r.gameObject.layer;
                for (int c = 0; c < cams.Count && !seen; c++)
                {
                    seen = cams[c].Sees(b, layer);
                }
            }
            if (seen != r.isVisible)
            {
                r.isVisible = seen;
                NotifyVisibility(r.gameObject, seen);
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

    static partial void ResetRendering() => RenderWorld.Reset();
}
