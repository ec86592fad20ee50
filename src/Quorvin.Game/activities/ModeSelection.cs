using Quorvin.Game.Core;
using Quorvin.Platform.Objects;
using Quorvin.Platform.Widgets;

namespace Quorvin.Game.Activities;

/// <summary>The mode screen: its one career mode leads to the level selection, its back button to the character screen.</summary>
public sealed class ModeSelection : Behaviour
{
    internal static ModeSelection? _Instance;

    public SceneObject? loadingPanel;
    public Image? loadingBar;

    private readonly SceneLoadingRoutine _loading = new();

    /// <summary>The screen's instance, without a search; one left behind by an earlier scene counts as unset.</summary>
    public static ModeSelection? Instance => _Instance is { Object.IsDestroyed: false } m ? m : null;

    public bool IsLoading => _loading.IsLoading;

    protected override void OnCreate()
    {
        if (Instance == null) _Instance = this;
    }

    protected override void OnDestroyed()
    {
        if (_Instance == this) _Instance = null;
    }

    public void levelLoadSelection(string sceneName) =>
        _loading.Start(this, sceneName, loadingPanel, p =>
        {
            if (loadingBar != null) loadingBar.FillAmount = p;
        });

    public void CheckForMode()
    {
        GameServices.Log.Info(Engine!.Prefs.GetInt(PrefKeys.UnlockActivity).ToString(System.Globalization.CultureInfo.InvariantCulture) + " UnlockActivity");
        levelLoadSelection("HumanLevelSelection");
    }

    public void backButton() => levelLoadSelection("CharacterCustomization");

    public void setPlayerPref(int num) => Engine!.Prefs.SetInt(PrefKeys.Mode, num);

    public void GoogleAnalytic(string Msg)
    {
        try
        {
            GameServices.Log.Info(Msg);
        }
        catch (Exception)
        {
            GameServices.Log.Info("Analytic Error");
        }
    }
}
