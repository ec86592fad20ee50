using Quorvin.Platform.Objects;

namespace Quorvin.Game.Core;

/// <summary>
/// A scene singleton initialised by the game manager's broadcast: the first created becomes the class-wide
/// <c>_Instance</c>; <see cref="Instance"/> searches the scene when it is unset or destroyed. With
/// <see cref="InitFromGameManager"/> set (the default) creation registers <see cref="Init"/> with the broadcast;
/// cleared, the manager initialises itself at its start-up step through <see cref="InitialiseSelf"/>.
/// </summary>
public abstract class SceneManager<T> : Behaviour where T : SceneManager<T>
{
    internal static T? _Instance;

    public bool InitFromGameManager = true;

    public static T? Instance
    {
        get
        {
            if (_Instance == null || _Instance.Object.IsDestroyed) _Instance = GameServices.FindInScene<T>();
            return _Instance;
        }
    }

    public abstract void Init();

    /// <summary>What start-up does when the broadcast does not initialise this manager (usually <see cref="Init"/>).</summary>
    protected virtual void InitialiseSelf() => Init();

    protected override void OnCreate()
    {
        if (_Instance == null || _Instance.Object.IsDestroyed) _Instance = (T)this;
        if (InitFromGameManager) GameManager.Instance?.m_InitAllBehavior.Add(Init);
    }

    protected override void OnStartUp()
    {
        if (!InitFromGameManager) InitialiseSelf();
    }

    protected override void OnDestroyed()
    {
        if (_Instance == this) _Instance = null;
    }
}
