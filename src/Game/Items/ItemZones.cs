using Laneweaver.Gameplay.Track;

namespace Laneweaver.Gameplay.Items;

/// <summary>The zone kinds of a track that this subsystem fills.</summary>
public static class ItemZones
{
    /// <summary>A band of the road where the item spawner places packs.</summary>
    public const string ITEMS = TrackZoneKinds.ITEMS;
    /// <summary>A stretch of roadside with animated props.</summary>
    public const string PROPS = TrackZoneKinds.PROPS;
}
