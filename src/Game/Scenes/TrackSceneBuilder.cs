using Laneweaver.Game.Content;
using Laneweaver.Game.Road;

namespace Laneweaver.Game.Scenes;

/// <summary>
/// Builds a race scene from a track file. The description is read and the geometry generated in
/// <see cref="Prepare"/> (off the main thread during a background load); <see cref="Build"/> only
/// turns the arrays into scene objects.
/// </summary>
public sealed class TrackSceneBuilder : SceneBuilder
{
    /// <summary>The physics layer of the road's surface colliders.</summary>
    public const int ROAD_LAYER = 8;

    readonly string m_directory;

    public TrackSceneBuilder(string trackId, string directory)
    {
        TrackId = trackId;
        m_directory = directory;
    }

    public string TrackId { get; }

    /// <summary>The geometry of the last build, for tests and tools.</summary>
    public TrackGeometry? LastGeometry { get; private set; }

    public override object? Prepare(SceneLoadProgress progress)
    {
        ArgumentNullException.ThrowIfNull(progress);
        TrackDescription track = TrackLoader.Load(m_directory, TrackId);
        progress.Report(0.1f);
        TrackGeometry geometry = TrackGeometryBuilder.Generate(track);
        progress.Report(1f);
        return geometry;
    }

    public override void Build(Scene scene, object? prepared)
    {
        // A plain (non-background) load skips Prepare: do the work here then.
        TrackGeometry geometry = prepared as TrackGeometry ?? (TrackGeometry)Prepare(new SceneLoadProgress())!;
        LastGeometry = geometry;
        TrackSceneObjects.Create(geometry);
    }
}
