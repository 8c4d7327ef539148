namespace Laneweaver.Gameplay.Profile;

/// <summary>
/// The link to the app's advertising side: banner, interstitial and rewarded video calls by
/// name, and the rewarded video's result back as the message "VideoRewardResult" to the
/// object "AdsController". A debug build calls nothing and counts every video as watched.
/// </summary>
public sealed class AdsController : Behaviour
{
    public const string OBJECT_NAME = "AdsController";
    public const string ANDROID_CLASS = "com.game.LoadLibraries";
    public const string REWARD_MESSAGE = "VideoRewardResult";

    // The advertising side's methods, by name.
    public const string SHOW_BANNER = "ShowBannerKyto";
    public const string HIDE_BANNER = "HideBannerKyto";
    public const string SHOW_INTERSTITIAL = "ShowInterstitialKyto";
    public const string SHOW_VIDEO = "ShowVideoKyto";
    public const string SHOW_VIDEO_REWARD = "ShowVideoRewardKyto";

    static bool s_classStarted;
    static AdsController? s_live;

    /// <summary>Whether the advertising side is called: true exactly outside a debug build.</summary>
    public static bool AndroidStudioProyect { get; set; }

    /// <summary>The last rewarded video was watched to the end.</summary>
    public static bool RewardResoult { get; private set; }

    /// <summary>The component on the kept "AdsController" object, made on first use.</summary>
    public static AdsController Live
    {
        get
        {
            StartClass();
            return s_live!;
        }
    }

    static void StartClass()
    {
        if (!s_classStarted)
        {
            s_classStarted = true;
            AndroidStudioProyect = !Application.isDebugBuild;
        }
        if (PlatformServices.adverts is LocalAdvertBridge local)
        {
            // The desktop's stand-in answers a rewarded video as the real side would.
            local.AnswerRewards(SHOW_VIDEO_REWARD, OBJECT_NAME, REWARD_MESSAGE);
        }
        if (s_live is null || s_live.destroyed)
        {
            var go = new GameObject(OBJECT_NAME);
            s_live = go.AddComponent<AdsController>();
            DontDestroyOnLoad(go);
        }
    }

    static void Call(string method)
    {
        StartClass();
        if (AndroidStudioProyect)
        {
            PlatformServices.adverts.CallStatic(ANDROID_CLASS, method);
        }
    }

    public static void ShowBanner() => Call(SHOW_BANNER);

    public static void HideBanner() => Call(HIDE_BANNER);

    public static void ShowInterstitial() => Call(SHOW_INTERSTITIAL);

    public static void ShowVideo() => Call(SHOW_VIDEO);

    /// <summary>Asks for a rewarded video; <see cref="RewardResoult"/> turns true when it has been watched.</summary>
    public static void ShowVideoReward(int reward)
    {
        StartClass();
        RewardResoult = false;
        if (!AndroidStudioProyect)
        {
            Log.Info("Reward debug");
            GameObject.Find(OBJECT_NAME)?.SendMessage(REWARD_MESSAGE, "true");
            return;
        }
        Log.Info("Reward " + reward.ToString(System.Globalization.CultureInfo.InvariantCulture));
        PlatformServices.adverts.CallStatic(ANDROID_CLASS, SHOW_VIDEO_REWARD);
    }

    /// <summary>The advertising side's answer: exactly "true" means watched.</summary>
    public void VideoRewardResult(string complete)
    {
        if (complete == "true")
        {
            RewardResoult = true;
        }
    }

    protected override void OnMessage(string message, object? argument)
    {
        if (message == REWARD_MESSAGE)
        {
            VideoRewardResult(argument as string ?? "");
        }
    }

    // Messages from the advertising side arrive between frames.
    protected override void Update() => PlatformServices.adverts.DeliverMessages();

    protected override void OnDestroy()
    {
        if (s_live == this)
        {
            s_live = null;
        }
    }

    // Game-flow notifications the advertising side may one day want; nothing listens yet.
    public static void EnterGame()
    {
    }

    public static void ExitGame()
    {
    }

    public static void OnWin()
    {
    }

    public static void OnLose()
    {
    }

    public static void OnExit()
    {
    }

    public static void OnWaveStarted(int wave)
    {
        _ = wave;
    }

    internal static void Reset()
    {
        s_classStarted = false;
        s_live = null;
        RewardResoult = false;
        AndroidStudioProyect = false;
    }
}
