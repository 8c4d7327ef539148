using Laneweaver.Game.Content;
using Laneweaver.Game.Items;
using Laneweaver.Game.Scenes;

namespace Laneweaver.Game.Tests.Items;

public sealed class RaceItemsTests : GameTest
{
    [Fact]
    public void Smoke()
    {
        RaceScenes.RegisterAll(LevelCatalogue.Load());
        var sw = System.Diagnostics.Stopwatch.StartNew();
        SceneManager.LoadScene("DesertRun");
        Tick(2);
        var spawner = GameObject.FindObjectOfType<ItemSpawner>()!;
        Console.WriteLine($"packs {spawner.Placed.Count} in {sw.ElapsedMilliseconds} ms; coins {GameObject.FindObjectsOfType<CoinItem>().Length}");
        foreach (var log in Log.Entries) Console.WriteLine(log);
    }
}
