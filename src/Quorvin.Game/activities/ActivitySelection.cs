/*
 * Opens the level buttons from the saved progress and offers the next level through a cloned
 * button placed on it. The order of the children under ActivityParent is the level numbering.
 * Start-up and each unlock run the same two passes, first opening buttons and then looking for the
 * first one still locked, so the second pass depends on the first. Choosing a level only saves it;
 * loading a scene is a separate call.
 */
using System.Globalization;
using Quorvin.Game.Core;
using Quorvin.Platform.Objects;
using Quorvin.Platform.Rendering;
using Quorvin.Platform.Widgets;

namespace Quorvin.Game.Activities;

/// <summary>
/// The level-selection screen: levels 0 up to the saved <c>UnlockActivity</c> are open and tinted, the first
/// locked one carries the unlock button. An unlock or a level choice is saved at once, so quitting from this
/// screen keeps it, and the unlocked index never passes the last level button.
/// </summary>
public sealed class ActivitySelection : Behaviour
{
    public const int LastLevelIndex = 11;

    public SceneObject? ActivityParent;
    public Material? ImageEffect;
    public Slider? loadingBar;
    public SceneObject? loadingPanel;
    public Button? PetButton;
    /// <summary>
    /// The clone now on offer, or null when there is none.
    /// </summary>
    public Button? btn1;

    private readonly SceneLoadingRoutine _loading = new();

    public bool IsLoading => _loading.IsLoading;

    /// <summary>
    /// Null without a DataManager; the screen then counts level 0 as the highest open one and saves
    /// nothing.
    /// </summary>
    private static GameData? Record => DataManager.Instance?.Data;

    private int LevelCount => ActivityParent?.Transform.Children.Count ?? 0;

    protected override void OnStartUp()
    {
        GC.Collect();
        Engine!.Time.TimeScale = 1;
        UnlockPetModeLevels();
        CheckForPetMode();
        if ((Record?.UnlockActivity ?? 0) == LastLevelIndex && btn1 != null) RemoveUnlockButton();
    }

    public void UnlockPetModeLevels()
    {
        int u = Record?.UnlockActivity ?? 0;
        GameServices.Log.Info(u.ToString(CultureInfo.InvariantCulture) + "PetPrefActivirty");
        // With 12 buttons, a saved 14 gives 11 and a warning. With no buttons it gives -1, so the
        // loop below does not run and ActivityParent is not touched.
        int last = Math.Min(u, LevelCount - 1);
        if (u > last) GameServices.Log.Warning($"the saved unlocked level {u} is past the {LevelCount} level buttons; opening them all");
        for (int i = 0; i <= last; i++)
        {
            var child = ActivityParent!.Transform.Children[i].Object;
            var button = child.GetComponent<Button>();
            if (button != null) button.Interactable = true;
            var image = child.GetComponent<Image>();
            if (image != null) image.Material = ImageEffect;
        }
    }

    public void CheckForPetMode()
    {
        GameServices.Log.Info("Ye chal rha ha pet....");
        if (ActivityParent == null || PetButton == null) return;
        var children = ActivityParent.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].Object;
            // Skips open buttons and also children that have no Button at all.
            if (child.GetComponent<Button>() is not { Interactable: false }) continue;
            var copy = Object.Scene!.Instantiate(PetButton.Object, child);
            copy.SetActive(true);
            btn1 = copy.GetComponent<Button>();
            // With 3 saved, buttons 0 to 3 are open, so the clone lands on child 4 and its press
            // calls UnlockPetLevel(4).
            int level = i;
            btn1?.OnClick.AddListener(() => UnlockPetLevel(level));
            return;
        }
    }

    public void UnlockPetLevel(int i)
    {
        if (LevelCount == 0) return;
        // Must come before CheckForPetMode, which overwrites btn1; otherwise the old clone would
        // stay on the level just opened.
        RemoveUnlockButton();
        var record = Record;
        if (record != null)
        {
            // Stores the index as the new limit even if it is lower than the saved one.
            record.UnlockActivity = Math.Clamp(i, 0, LevelCount - 1);
            DataManager.Instance!.SaveAndLoad();
        }
        UnlockPetModeLevels();
        CheckForPetMode();
    }

    public void selectLevel(int levelIndex)
    {
        var record = Record;
        if (record == null) return;
        record.Activity = levelIndex;
        DataManager.Instance!.SaveAndLoad();
    }

    public void levelLoadSelection(string sceneName) =>
        _loading.Start(this, sceneName, loadingPanel, p =>
        {
            if (loadingBar != null) loadingBar.Value = p;
        });

    private void RemoveUnlockButton()
    {
        if (btn1 == null) return;
        btn1.Object.Destroy();
        // Cleared so that a second call does nothing.
        btn1 = null;
    }
}
