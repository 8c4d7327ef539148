/*
 * Turns finished track geometry into scene objects in one pass: the road with its rails and chunk
 * children, then the start and end markers, then gates and zones, each group under its own parent.
 * Marker poses a placement in world space, and Create attaches the gate or zone data to it. Only
 * the road is returned; the rest stay outside its hierarchy.
 */
using Laneweaver.Game.Road;

namespace Laneweaver.Game.Scenes;

/// <summary>Creates the objects of a race scene from generated track geometry (main thread).</summary>
public static class TrackSceneObjects
{
    public static GameObject Create(TrackGeometry g)
    {
        ArgumentNullException.ThrowIfNull(g);
        // The road object stays inactive until its rails are in, so the road wakes with them.
        var roadObject = new GameObject("Road");
        roadObject.SetActive(false);
        Road.Road road = roadObject.AddComponent<Road.Road>();
        road.rails = g.rails;
        roadObject.SetActive(true);

        foreach (TrackColliderChunk chunk in g.colliders)
        {
            var go = new GameObject(chunk.name) { layer = TrackSceneBuilder.ROAD_LAYER };
            go.transform.SetParent(roadObject.transform, false);
        }

        Marker(g.start);
        Marker(g.end);

        var gates = new GameObject("Gates");
        foreach (TrackPlacement p in g.gates)
        {
            GameObject go = Marker(p);
            // Passing true keeps the world pose Marker has just set.
            go.transform.SetParent(gates.transform, true);
            TrackGateMarker marker = go.AddComponent<TrackGateMarker>();
            // The ! checks nothing at run time; TrackGeometryBuilder sets gate on each placement
            // it adds to this list.
            marker.gate = p.gate!;
            marker.size = p.size;
        }

        var zones = new GameObject("Zones");
        foreach (TrackPlacement p in g.zones)
        {
            GameObject go = Marker(p);
            go.transform.SetParent(zones.transform, true);
            TrackZoneMarker marker = go.AddComponent<TrackZoneMarker>();
            marker.zone = p.zone!;
            // Size travels as data in metres; the transform's scale is left alone.
            marker.size = p.size;
        }
        return roadObject;
    }

    static GameObject Marker(TrackPlacement p)
    {
        var go = new GameObject(p.name);
        go.transform.SetPositionAndRotation(p.position, p.rotation);
        return go;
    }
}
