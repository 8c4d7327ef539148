namespace Laneweaver.Gameplay.Profile;

/// <summary>The player's profile. Field names and order are the stored JSON members.</summary>
public sealed class GameData
{
    public const int DEFAULT_SHIPS = 3;

    public int money;
    /// <summary>Marks owned over all levels.</summary>
    public int skulls;
    public int selectedShip;
    public string selectLevel = "";
    public AudioData audio = new();
    public List<PlayerData> ships = NewShips();
    public List<LevelData> levels = new();
    public List<bool> helmts = new();
    public int skinHelmet;

    static List<PlayerData> NewShips()
    {
        var list = new List<PlayerData>(DEFAULT_SHIPS);
        for (int i = 0; i < DEFAULT_SHIPS; i++)
        {
            list.Add(new PlayerData());
        }
        return list;
    }

    /// <summary>Puts back what a hand-edited or older text may lack, so accessors never meet a null.</summary>
    internal void Repair()
    {
        selectLevel ??= "";
        audio ??= new AudioData();
        ships ??= new List<PlayerData>();
        levels ??= new List<LevelData>();
        helmts ??= new List<bool>();
        for (int i = 0; i < ships.Count; i++)
        {
            ships[i] ??= new PlayerData();
            ships[i].shipPaints ??= new List<bool>();
        }
        while (ships.Count < DEFAULT_SHIPS)
        {
            ships.Add(new PlayerData());
        }
        levels.RemoveAll(static l => l is null);
        foreach (LevelData l in levels)
        {
            l.name ??= "";
        }
    }
}
