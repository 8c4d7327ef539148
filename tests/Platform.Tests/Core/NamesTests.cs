/*
 * Checks that layer and navigation area names are unique, using names that are already registered.
 * The tables are static, so the test also makes sure that a refused call leaves them unchanged.
 */
namespace Laneweaver.Platform.Tests.Core;

public sealed class NamesTests
{
    [Fact]
    public void ANameStandsForOneLayerAndOneArea_AndRenamingTheSameOneIsFine()
    {
        Assert.Throws<ArgumentException>(() => LayerMask.SetLayerName(20, "Road"));
        Assert.Throws<ArgumentException>(() => NavMesh.SetAreaName(6, "Jump"));
        // Layers run from 0 to 31, so 32 is the first number out of range.
        Assert.Throws<ArgumentOutOfRangeException>(() => LayerMask.SetLayerName(32, "Beyond"));
        LayerMask.SetLayerName(8, "Road");

        Assert.Equal(8, LayerMask.NameToLayer("Road"));
        // The refused calls left nothing behind. An unnamed layer reads as an empty string, an
        // unnamed area as null.
        Assert.Equal("", LayerMask.LayerToName(20));
        Assert.Equal(2, NavMesh.GetAreaFromName("Jump"));
        Assert.Null(NavMesh.GetAreaName(6));
    }
}
