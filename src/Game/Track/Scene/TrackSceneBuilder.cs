using Laneweaver.Gameplay.Content;

namespace Laneweaver.Gameplay.Track;

/// <summary>
/// Builds a race scene from a track file. The description is read and everything heavy made in
/// <see cref="Prepare"/> (off the main thread during a background load); <see cref="Build"/> only
/// creates the scene objects.
/// </summary>
public sealed class TrackSceneBuilder : SceneBuilder
{
    readonly string? m_directory;
    readonly TrackDescription? m_track;
    readonly Action<TrackSceneData>? m_contents;

    /// <summary>A race scene of a track read at start.</summary>
    public TrackSceneBuilder(TrackDescription track, Action<TrackSceneData>? contents = null)
    {
        ArgumentNullException.ThrowIfNull(track);
        m_track = track;
        TrackId = track.id;
        m_contents = contents;
    }

    /// <param name="trackId">The track file's name without extension.</param>
    /// <param name="directory">Where the track files are; null for content/tracks.</param>
    /// <param name="contents">What the scene holds beyond the track (a race's rider and managers); null for the track alone.</param>
    public TrackSceneBuilder(string trackId, string? directory = null, Action<TrackSceneData>? contents = null)
    {
        TrackId = trackId;
        m_directory = directory;
        m_contents = contents;
    }

    public string TrackId { get; }

    /// <summary>What the last build used, for tests and tools.</summary>
    public TrackSceneData? LastBuilt { get; private set; }

    public override object? Prepare(SceneLoadProgress progress)
    {
        TrackDescription track = m_track ?? (m_directory is null ? Shipped(TrackId) : TrackLoader.Load(m_directory, TrackId));
        progress?.Report(0.05f);
        return TrackSceneData.Prepare(track, progress);
    }

    /// <summary>A level's track as read at start; a shipped track no level names is read now.</summary>
    static TrackDescription Shipped(string id) =>
        GameContent.IsLoaded && GameContent.Current.tracks.TryGetValue(id, out TrackDescription? track) ? track : TrackLoader.Load(id);

    public override void Build(Scene scene, object? prepared)
    {
        // A plain (non-background) load skips Prepare: do the work here then.
        var data = prepared as TrackSceneData ?? (TrackSceneData)Prepare(new SceneLoadProgress())!;
        if (m_contents is not null)
        {
            // A race: recorded from the moment it takes over, or put back where its recording began.
            Replays.RaceReplays.WhenActive(scene);
        }
        LastBuilt = data;
        TrackSceneObjects.Create(data);
        m_contents?.Invoke(data);
    }
}
