/*
 * Turns race announcements from the Hermes bus into sounds. Awake subscribes one handler per
 * event, Start begins the level's music, and OnDestroy undoes the subscriptions and reapplies the
 * stored volumes. Pickup handlers all go through PostPickup, which stays silent while the race HUD
 * is showing; the wheelie handler posts directly.
 */
using Laneweaver.Gameplay.Core;

namespace Laneweaver.Gameplay.Audio;

/// <summary>
/// The race's pickup and wheelie sounds, posted on this object when the bus announces them, and
/// the level's music at race start. Both channels are restored when the race ends.
/// </summary>
public sealed class InGameAudio : Behaviour
{
    public string audioItemCoin = "ItemCoin";
    public string audioItemMine = "ItemMine";
    public string audioItemNitro = "ItemNitro";
    public string audioItemJump = "ItemJump";
    public string audioItemShield = "ItemShield";
    public string audioItemHealth = "ItemHealth";
    public string audioItemBoost = "ItemBoost";
    public string audioWheelie = "Wheelie";

    /// <summary>
    /// The delegates are kept so that OnDestroy removes the very ones Awake added. m_coin also
    /// serves as the mark that this object is subscribed.
    /// </summary>
    Callback<int>? m_coin;
    Callback<float>? m_mine;
    Callback<float>? m_nitro;
    Callback<float>? m_jump;
    Callback? m_shield;
    Callback? m_health;
    Callback? m_boost;
    Callback? m_wheelie;

    protected override void Awake()
    {
        m_coin = CoinPickUp;
        m_mine = MinePickUp;
        m_nitro = NitroPickUp;
        m_jump = JumpPickUp;
        m_shield = ShieldPickUp;
        m_health = HealthPickUp;
        m_boost = BoostPickUp;
        m_wheelie = OnWheele;
        Hermes.AddListener(HermesEvent.CoinPickUp, m_coin);
        Hermes.AddListener(HermesEvent.MinePickUp, m_mine);
        Hermes.AddListener(HermesEvent.NitroPickUp, m_nitro);
        Hermes.AddListener(HermesEvent.JumpPickUp, m_jump);
        Hermes.AddListener(HermesEvent.ShieldPickUp, m_shield);
        Hermes.AddListener(HermesEvent.HealthPickUp, m_health);
        Hermes.AddListener(HermesEvent.BoostPickUp, m_boost);
        Hermes.AddListener(HermesEvent.OnWheele, m_wheelie);
    }

    /// <summary>
    /// Reads the current level once, so the level must be chosen before this object starts.
    /// </summary>
    protected override void Start() => MusicManager.Play(LevelManager.CurrentLevel.musicEvent);

    /// <summary>
    /// The bus dictates the parameter; the sound is the same whatever the amount.
    /// </summary>
    public void CoinPickUp(int value) => PostPickup(audioItemCoin);

    public void MinePickUp(float damage) => PostPickup(audioItemMine);

    public void NitroPickUp(float value) => PostPickup(audioItemNitro);

    public void JumpPickUp(float value) => PostPickup(audioItemJump);

    public void ShieldPickUp() => PostPickup(audioItemShield);

    public void HealthPickUp() => PostPickup(audioItemHealth);

    public void BoostPickUp() => PostPickup(audioItemBoost);

    public void OnWheele() => AudioEvents.Post(audioWheelie, gameObject);

    // The race HUD plays every pickup's sound itself; posting it here as well would play it twice.
    void PostPickup(string audioEvent)
    {
        // Posts here when there is no HUD, or it is destroyed, inactive or in a scene that is not
        // loaded. An inactive HUD object, for example, leaves the sound to this one.
        if (Hud.InGameUI.Live is not { destroyed: false } hud || !hud.gameObject.activeInHierarchy || !hud.gameObject.scene.isLoaded)
        {
            AudioEvents.Post(audioEvent, gameObject);
        }
    }

    protected override void OnDestroy()
    {
        // Null means Awake never subscribed or the cleanup has already run; the volumes are then
        // left alone too.
        if (m_coin is null)
        {
            return;
        }
        Hermes.RemoveListener(HermesEvent.CoinPickUp, m_coin);
        Hermes.RemoveListener(HermesEvent.MinePickUp, m_mine!);
        Hermes.RemoveListener(HermesEvent.NitroPickUp, m_nitro!);
        Hermes.RemoveListener(HermesEvent.JumpPickUp, m_jump!);
        Hermes.RemoveListener(HermesEvent.ShieldPickUp, m_shield!);
        Hermes.RemoveListener(HermesEvent.HealthPickUp, m_health!);
        Hermes.RemoveListener(HermesEvent.BoostPickUp, m_boost!);
        Hermes.RemoveListener(HermesEvent.OnWheele, m_wheelie!);
        m_coin = null;
        // Unmuting returns each channel to the player's stored setting, so one the player has
        // muted goes to MUTED_DB rather than becoming audible.
        AudioManager.UnMuteSFX();
        AudioManager.UnMuteMusic();
    }
}
