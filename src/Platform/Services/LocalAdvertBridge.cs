namespace Laneweaver.Platform;

/// <summary>
/// The desktop has no advertising: every call is logged, and a rewarded video counts as watched,
/// its result sent to "AdsController" between frames as the real side would.
/// </summary>
public sealed class LocalAdvertBridge : IAdvertBridge
{
    public const string REWARD_METHOD = "ShowVideoRewardKyto";
    public const string RESULT_OBJECT = "AdsController";
    public const string RESULT_MESSAGE = "VideoRewardResult";

    const int KEPT_CALLS = 64;

    readonly List<string> m_calls = new();
    int m_pendingRewards;

    /// <summary>The text a rewarded video reports ("true": watched to the end).</summary>
    public string rewardResult { get; set; } = "true";

    /// <summary>The latest calls made (up to 64), as "Class.Method", oldest first.</summary>
    public IReadOnlyList<string> calls => m_calls;

    public void CallStatic(string className, string methodName)
    {
        string call = className + "." + methodName;
        if (m_calls.Count == KEPT_CALLS)
        {
            m_calls.RemoveAt(0);
        }
        m_calls.Add(call);
        Log.Info("Advert: " + call + "()");
        if (methodName == REWARD_METHOD)
        {
            m_pendingRewards++;
        }
    }

    public void DeliverMessages()
    {
        while (m_pendingRewards > 0)
        {
            m_pendingRewards--;
            GameObject.Find(RESULT_OBJECT)?.SendMessage(RESULT_MESSAGE, rewardResult);
        }
    }
}
