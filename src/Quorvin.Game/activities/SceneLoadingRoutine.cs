using System.Collections;
using Quorvin.Game.Core;
using Quorvin.Game.Ui;
using Quorvin.Platform;
using Quorvin.Platform.Frame;
using Quorvin.Platform.Objects;

namespace Quorvin.Game.Activities;

/// <summary>
/// The loading routine of the mode and level screens: the overlay, a second's pause, then the load with its
/// progress shown each frame. One load at a time: a press while one runs is ignored.
/// </summary>
internal sealed class SceneLoadingRoutine
{
    public bool IsLoading { get; private set; }

    public bool Start(Behaviour owner, string sceneName, SceneObject? panel, Action<float> show)
    {
        var engine = owner.Engine;
        if (IsLoading || engine == null) return false;
        if (!engine.Scenes.Has(sceneName))
        {
            GameServices.Log.Error($"cannot open \"{sceneName}\": no such scene");
            return false;
        }
        IsLoading = true;
        owner.StartRoutine(Run(engine, sceneName, panel, show));
        return true;
    }

    private static IEnumerator Run(Engine engine, string sceneName, SceneObject? panel, Action<float> show)
    {
        panel?.SetActive(true);
        show(0);
        yield return Wait.Seconds(1);
        var operation = engine.Scenes.LoadAsync(sceneName);
        while (!operation.IsDone)
        {
            show(UIManager.LoadingFraction(operation.Progress));
            yield return null;
        }
    }
}
