using System.Collections;
using System.Globalization;
using Quorvin.Game.Core;
using Quorvin.Game.Services;
using Quorvin.Platform.Objects;
using Quorvin.Platform.Widgets;
using SceneLoad = Quorvin.Platform.Objects.SceneLoad;

namespace Quorvin.Game.Ui;

/// <summary>
/// The main menu: reports itself once, opens the next scene through the loading overlay after the interstitial
/// advert has had the screen, and offers rating, more games and the privacy page. A second press of Play while a
/// load runs is ignored.
/// </summary>
public sealed class MainMenu2 : Behaviour
{
    public Slider? LoadingSlider;
    public Label? LoadingText;
    public SceneObject? Loading;
    public string PrivacyPolicyURL = "";
    public SceneLoad? operation;

    /// <summary>Whether a load has started from this menu.</summary>
    public bool IsLoading { get; private set; }

    protected override void OnStartUp()
    {
        Engine!.Time.TimeScale = 1;
        GoogleAnalytic("MainMenu");
    }

    public void GoogleAnalytic(string Msg)
    {
        GameServices.Log.Info(Msg);
        // The run's trail holds every screen view, the menu's as well as the game scene's.
        if (Engine is { } engine) AnalyticsTrail.For(engine).Record(Msg);
        try
        {
            GoogleAnalytics.instance?.LogScreen(Msg);
        }
        catch (Exception)
        {
            GameServices.Log.Info("Analytic Error");
        }
    }

    public void SceneLoad(string scene)
    {
        if (IsLoading) return;
        if (!Engine!.Scenes.Has(scene))
        {
            GameServices.Log.Error($"the menu cannot open \"{scene}\": no such scene");
            return;
        }
        IsLoading = true;
        StartRoutine(LoadingScene(scene));
    }

    public void RateUs() => AddsCalling.Show_Rating();

    public void Rating()
    {
        try
        {
            AddsCalling.Show_Rating();
        }
        catch (Exception)
        {
            GameServices.Log.Info("Rating");
        }
    }

    public void MoreGames() => AddsCalling.More_Games();

    public void Adds()
    {
        try
        {
            AddsCalling.Show_Ads();
        }
        catch (Exception)
        {
            GameServices.Log.Info("Ads Error");
        }
    }

    public void PrivacyPolicy() => ExternalPages.Open(PrivacyPolicyURL);

    private IEnumerator LoadingScene(string scene)
    {
        Adds();
        Loading?.SetActive(true);
        // The interstitial has the screen before the load starts, as it would on a store build.
        while (Object.Scene?.FindFirst<AdvertOverlay>() is { IsShowing: true }) yield return null;
        operation = Engine!.Scenes.LoadAsync(scene);
        while (!operation.IsDone)
        {
            ShowProgress(UIManager.LoadingFraction(operation.Progress));
            yield return null;
        }
    }

    private void ShowProgress(float p)
    {
        if (LoadingSlider != null) LoadingSlider.Value = p;
        if (LoadingText != null) LoadingText.Text = ((int)MathF.Round(p * 100, MidpointRounding.AwayFromZero)).ToString(CultureInfo.InvariantCulture) + "%";
    }

    /// <summary>The menu's Quit: progress is saved at every change, so nothing is lost.</summary>
    public void Quit() => Engine!.RequestQuit();
}
