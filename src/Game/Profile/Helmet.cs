namespace Laneweaver.Gameplay.Profile;

/// <summary>One helmet of the store (content, from content/helmets.json).</summary>
public sealed class Helmet
{
    /// <summary>The helmet model.</summary>
    public Template? gameObject;
    /// <summary>Protection bonus in percent: the shield gets bonus / 100 of extra health.</summary>
    public float bonus = 0.25f;
    public string name = "";
    public int price;
    /// <summary>Earned by watching a rewarded video instead of paying.</summary>
    public bool rewardedVideo;
}
