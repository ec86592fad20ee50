using Quorvin.Game.Activities;
using Quorvin.Platform.Objects;
using Quorvin.Platform.Widgets;

namespace Quorvin.Game.Ui;

/// <summary>A screen's Next and Back: opens a scene through the screen's loading overlay, one load at a time.</summary>
public sealed class ScreenFlow : Behaviour
{
    public SceneObject? loadingPanel;
    public Slider? loadingBar;

    private readonly SceneLoadingRoutine _loading = new();

    public bool IsLoading => _loading.IsLoading;

    public void Open(string sceneName) =>
        _loading.Start(this, sceneName, loadingPanel, p =>
        {
            if (loadingBar != null) loadingBar.Value = p;
        });
}
