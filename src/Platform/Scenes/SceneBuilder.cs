namespace Laneweaver.Platform;

/// <summary>
/// Builds a scene by name. <see cref="Prepare"/> may run on a worker thread during a background
/// load and must not touch scene objects; <see cref="Build"/> runs on the main thread and creates
/// them. Awake and OnEnable of everything built run after Build returns.
/// </summary>
public abstract class SceneBuilder
{
    /// <summary>Heavy work off the main thread (meshes, navigation data). Report progress 0..1.</summary>
    public virtual object? Prepare(SceneLoadProgress progress) => null;

    public abstract void Build(Scene scene, object? prepared);
}

/// <summary>A scene builder made of two delegates.</summary>
public sealed class DelegateSceneBuilder(Action<Scene, object?> build, Func<SceneLoadProgress, object?>? prepare = null) : SceneBuilder
{
    public override object? Prepare(SceneLoadProgress progress) => prepare?.Invoke(progress);

    public override void Build(Scene scene, object? prepared) => build(scene, prepared);
}

/// <summary>Where a background preparation reports how far it got.</summary>
public sealed class SceneLoadProgress
{
    float m_value;

    public float value => Volatile.Read(ref m_value);

    public void Report(float fraction) => Volatile.Write(ref m_value, Mathf.Clamp01(fraction));
}

/// <summary>A scene load or unload in progress. Yield it from a routine to wait for it.</summary>
public sealed class AsyncOperation : CustomYieldInstruction
{
    internal SceneLoadProgress? m_progress;
    internal Task? m_preparation;

    internal AsyncOperation(string sceneName) => this.sceneName = sceneName;

    public string sceneName { get; }

    /// <summary>0..0.9 while preparing, 0.9 when waiting for activation, 1 when done.</summary>
    public float progress
    {
        get
        {
            if (isDone)
            {
                return 1f;
            }
            return m_progress is null ? 0f : 0.9f * m_progress.value;
        }
    }

    public bool isDone { get; private set; }

    /// <summary>While false, a finished preparation waits at 0.9 instead of activating.</summary>
    public bool allowSceneActivation { get; set; } = true;

    /// <summary>Why the operation failed, or null.</summary>
    public string? error { get; private set; }

    public event Action<AsyncOperation>? completed;

    public override bool keepWaiting => !isDone;

    /// <summary>Blocks until the background part of a load has finished (headless runs and tests).</summary>
    public bool WaitUntilPrepared(TimeSpan timeout)
    {
        if (m_preparation is null)
        {
            return true;
        }
        try
        {
            return m_preparation.Wait(timeout);
        }
        catch (AggregateException)
        {
            return true; // a failed preparation is finished too; the scene step reports it
        }
    }

    internal void Complete(string? failure)
    {
        if (isDone)
        {
            return;
        }
        error = failure;
        isDone = true;
        try
        {
            completed?.Invoke(this);
        }
        catch (Exception e)
        {
            Log.Exception(e, $"A completion handler of the load of '{sceneName}'");
        }
    }
}
