namespace WoollyAcres.Platform.Engine;

/// <summary>
/// A scene loading in the background: it is ready on a later frame (Progress 0.9) and switches in
/// on the first frame <see cref="AllowSceneActivation"/> is true.
/// </summary>
public sealed class SceneLoadOperation
{
    internal SceneLoadOperation(string sceneName, int requestedFrame)
    {
        SceneName = sceneName;
        RequestedFrame = requestedFrame;
    }

    public string SceneName { get; }

    internal int RequestedFrame { get; }

    public bool AllowSceneActivation { get; set; } = true;

    /// <summary>0 when asked, 0.9 once prepared, 1 when the scene is active.</summary>
    public float Progress { get; internal set; }

    public bool IsDone { get; internal set; }

    /// <summary>False when the scene name was unknown; the operation is then done at once.</summary>
    public bool Succeeded { get; internal set; } = true;

    public event Action<SceneLoadOperation>? Completed;

    internal void Complete(bool ok)
    {
        Succeeded = ok;
        Progress = 1f;
        IsDone = true;
        var handler = Completed;
        Completed = null;
        try { handler?.Invoke(this); }
        catch (Exception e) { Log.Error($"scene {SceneName} completion handler failed: {e}"); }
    }
}
