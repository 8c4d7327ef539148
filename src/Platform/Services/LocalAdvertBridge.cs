namespace Laneweaver.Platform;

/// <summary>
/// The desktop has no advertising: every call is logged, and a rewarded video counts as watched,
/// its result sent between frames as the real side would, to the object and message the game
/// names with <see cref="AnswerRewards"/>.
/// </summary>
public sealed class LocalAdvertBridge : IAdvertBridge
{
    string? m_rewardMethod;
    string m_resultObject = "";
    string m_resultMessage = "";

    const int KEPT_CALLS = 64;

    readonly List<string> m_calls = new();
    int m_pendingRewards;

    /// <summary>The text a rewarded video reports ("true": watched to the end).</summary>
    public string rewardResult { get; set; } = "true";

    /// <summary>The latest calls made (up to 64), as "Class.Method", oldest first.</summary>
    public IReadOnlyList<string> calls => m_calls;

    /// <summary>A call of this method is a rewarded video: its result goes to the object as the message.</summary>
    public void AnswerRewards(string rewardMethod, string resultObject, string resultMessage)
    {
        ArgumentException.ThrowIfNullOrEmpty(rewardMethod);
        ArgumentException.ThrowIfNullOrEmpty(resultObject);
        ArgumentException.ThrowIfNullOrEmpty(resultMessage);
        m_rewardMethod = rewardMethod;
        m_resultObject = resultObject;
        m_resultMessage = resultMessage;
    }

    public void CallStatic(string className, string methodName)
    {
        string call = className + "." + methodName;
        if (m_calls.Count == KEPT_CALLS)
        {
            m_calls.RemoveAt(0);
        }
        m_calls.Add(call);
        Log.Info("Advert: " + call + "()");
        if (methodName == m_rewardMethod)
        {
            m_pendingRewards++;
        }
    }

    public void DeliverMessages()
    {
        while (m_pendingRewards > 0)
        {
            m_pendingRewards--;
            GameObject.Find(m_resultObject)?.SendMessage(m_resultMessage, rewardResult);
        }
    }
}
