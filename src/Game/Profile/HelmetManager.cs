using Laneweaver.Gameplay.Items;
using Laneweaver.Gameplay.Riding;

namespace Laneweaver.Gameplay.Profile;

/// <summary>
/// Puts the helmet chosen in the store on the rider's head when the race scene is created, and
/// hands its bonus to the shield. Create it after the bike exists.
/// </summary>
public sealed class HelmetManager : Behaviour
{
    public Helmet[] helmets = [];

    /// <summary>The worn helmet's instance; null without one.</summary>
    public GameObject? Worn { get; private set; }

    /// <summary>A manager with the shipped helmets.</summary>
    public static HelmetManager CreateDefault()
    {
        var go = new GameObject("HelmetManager");
        go.SetActive(false);
        HelmetManager m = go.AddComponent<HelmetManager>();
        m.helmets = HelmetCatalog.Default;
        go.SetActive(true);
        return m;
    }

    bool m_done;

    protected override void Awake() => Wear(lastTry: false);

    // A race scene may create the bike after this manager: then the helmet goes on before the
    // first frame, still ahead of the shield's start that reads the bonus.
    protected override void Start() => Wear(lastTry: true);

    void Wear(bool lastTry)
    {
        if (m_done)
        {
            return;
        }
        int skin = GamePrefs.SkinHelmet;
        if (skin == 0)
        {
            m_done = true;
            return;
        }
        GameObject? rider = FindObjectOfType<PlayerManager>()?.InstancePlayer;
        Transform? head = rider?.GetComponentInChildren<PlayerSkins>(true)?.headBone;
        if (rider is null || head is null)
        {
            if (lastTry)
            {
                Log.Warning("HelmetManager: no rider head to put the helmet on.");
            }
            return;
        }
        m_done = true;
        if ((uint)(skin - 1) >= (uint)helmets.Length || helmets[skin - 1].gameObject is null)
        {
            // A profile from another build may name a helmet this one doesn't have.
            Log.Warning($"HelmetManager: helmet {skin} does not exist; riding without one.");
            return;
        }
        Helmet helmet = helmets[skin - 1];
        GameObject instance = helmet.gameObject!.Instantiate();
        PlayerShield? shield = rider.GetComponent<PlayerShield>();
        if (shield is not null)
        {
            shield.HelmetBonus = helmet.bonus / 100f;
        }
        instance.transform.SetParent(head, false);
        instance.transform.localRotation = Quaternion.Euler(0f, 0f, 90f);
        Worn = instance;
    }
}
