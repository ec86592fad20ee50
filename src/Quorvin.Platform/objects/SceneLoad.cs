namespace Quorvin.Platform.Objects;

/// <summary>Handle of an asynchronous scene load: progress climbs to 0.9 while loading; the switch follows at a frame's end.</summary>
public sealed class SceneLoad
{
    internal SceneLoad(string sceneName) => SceneName = sceneName;

    public string SceneName { get; }

    public float Progress { get; internal set; }

    public bool IsDone { get; internal set; }

    internal Scene? Built;

    internal int FramesLoading;
}
