using System.Collections;
using System.Globalization;
using Quorvin.Game.Activities;
using Quorvin.Game.Movement;
using Quorvin.Game.Ui;
using Quorvin.Platform.Animation;
using Quorvin.Platform.Events;
using Quorvin.Platform.Frame;
using Quorvin.Platform.Objects;

namespace Quorvin.Game.Core;

/// <summary>
/// The player's experience (saved) and level, stamina (full at every start of the game scene) and its maximum.
/// Experience changes refresh the HUD, count the shown value up one per frame, tell the level gates, and thicken
/// the body through blend shape 1.
/// </summary>
public sealed class PlayerStats : Behaviour
{
    public const int MuscleShapeIndex = 1;

    public UnlockActivityStatus[] UnlockStatus = Array.Empty<UnlockActivityStatus>();
    public SkateBoardChecker? boardChecker;
    public EventList OnStaminaLose = new();
    public int experience;
    public int level;
    public int stamina;
    public SkinnedMeshRenderer? PlayerBody;
    public int max_stamina = 90;
    public int max_XP = 50000;
    public int max_Level = 50;
    public bool reachMax_XP;
    public float mini_Bodymuscle = 23;

    private Routine? _countUp;

    private static PlayerData Saved => DataManager.Instance!.Data.m_PlayerData;

    public int Experience
    {
        get => Saved.PlayerXP;
        set => ChangeExperience(value);
    }

    public int PlayerLevel
    {
        get
        {
            level = Levels.LevelOfExperience(Saved.PlayerXP);
            return level;
        }
    }

    public int MaxStamina => max_stamina + 10 * PlayerLevel;

    /// <summary>Run-time listeners told the new level when an experience change raises it (never at start-up).</summary>
    public event Action<int>? LevelRaised;

    public int Stamina
    {
        get => stamina;
        set
        {
            stamina = value;
            var ui = UIManager.Instance;
            if (ui?.StaminaTxt != null) ui.StaminaTxt.Text = value.ToString(CultureInfo.InvariantCulture);
            StaminaChecker();
        }
    }

    /// <summary>Body-muscle weight shown now (what blend shape 1 was last set to).</summary>
    public float BodyMuscleWeight { get; private set; }

    protected override void OnStartUp()
    {
        Experience = Saved.PlayerXP;
        Stamina = MaxStamina;
    }

    public void SetExp(int a) => Experience = a + Experience;

    public void StaminaChecker()
    {
        if (stamina != 0 || Engine!.Prefs.GetInt(PrefKeys.Stamina) != 0) return;
        var button = UIManager.Instance?.AlertButton;
        if (button == null) return;
        button.OnClick.RemoveAllListeners();
        button.OnClick.AddListener(buttonClick);
    }

    public void buttonClick()
    {
        OnStaminaLose.Invoke();
        Engine!.Prefs.SetInt(PrefKeys.Stamina, 1);
        UIManager.Instance?.AlertButton?.OnClick.RemoveAllListeners();
    }

    public void AreaUnlockChecker(int lvl)
    {
        foreach (var u in UnlockStatus) u?.LevelUnlockChecker(lvl);
    }

    public void SkateBoardUnlock(int lvl) => boardChecker?.UnlockChecker(lvl);

    /// <summary>Counts the shown experience up by one per frame from <paramref name="min"/> to <paramref name="max"/>.</summary>
    public IEnumerator ExperienceSet(int min, int max)
    {
        int x = min;
        while (x < max)
        {
            x++;
            var ui = UIManager.Instance;
            if (ui != null)
            {
                if (ui.ExperienceTxt != null) ui.ExperienceTxt.Text = Inv(x) + "/" + Inv(NextThreshold(Saved.PlayerXP));
                if (ui.XPSlider != null) ui.XPSlider.Value = x;
            }
            yield return null;
        }
    }

    private void ChangeExperience(int value)
    {
        int before = Saved.PlayerXP;
        int levelBefore = Levels.LevelOfExperience(before);
        int? countFrom = null;
        if (before < max_XP)
        {
            StopRoutine(_countUp);
            _countUp = null;
            experience = value;
            Saved.PlayerXP = value;
            DataManager.Instance!.SaveAndLoad();
            countFrom = before;
        }
        else
        {
            experience = max_XP;
            Saved.PlayerXP = max_XP;
            DataManager.Instance!.SaveAndLoad();
            reachMax_XP = true;
        }

        int e = Saved.PlayerXP;
        var ui = UIManager.Instance;
        float weight;
        if (e < max_XP)
        {
            int lvl = PlayerLevel;
            if (ui != null)
            {
                if (ui.ExperienceTxt != null) ui.ExperienceTxt.Text = Inv(experience) + "/" + Inv(NextThreshold(e));
                if (ui.PlayerLevelTxt != null) ui.PlayerLevelTxt.Text = Inv(lvl);
                if (ui.XPSlider != null)
                {
                    ui.XPSlider.MinValue = Levels.ExperienceForLevel(Levels.LevelOfExperience(e));
                    ui.XPSlider.MaxValue = NextThreshold(e);
                    // The count-up moves the bar from here; without this the bar reads empty at every scene start
                    // (the start-up's change counts from the saved value to itself) while its text shows the progress.
                    ui.XPSlider.Value = Math.Min(before, value);
                }
            }
            AreaUnlockChecker(lvl);
            SkateBoardUnlock(lvl);
            weight = MathF.Min(mini_Bodymuscle + 3 * lvl, 100);
        }
        else
        {
            _ = PlayerLevel;
            if (ui != null)
            {
                if (ui.ExperienceTxt != null) ui.ExperienceTxt.Text = Inv(max_XP);
                if (ui.PlayerLevelTxt != null) ui.PlayerLevelTxt.Text = Inv(max_Level);
                if (ui.XPSlider != null)
                {
                    ui.XPSlider.MinValue = 0;
                    ui.XPSlider.MaxValue = max_XP;
                    ui.XPSlider.Value = e;
                }
            }
            weight = 100;
        }
        BodyMuscleWeight = weight;
        if (PlayerLevel > levelBefore && e < max_XP) LevelRaised?.Invoke(PlayerLevel);
        PlayerBody?.SetBlendShapeWeight(MuscleShapeIndex, weight);

        // Started last so its first step (shown at once) is what the HUD shows, not the final value. Past the
        // maximum the HUD shows the maximum, so there is nothing to count up to.
        if (countFrom is int from && e < max_XP && IsActiveAndEnabled) _countUp = StartRoutine(ExperienceSet(from, value));
    }

    private static int NextThreshold(int e) => Levels.ExperienceForLevel(Levels.LevelOfExperience(e) + 1);

    private static string Inv(int v) => v.ToString(CultureInfo.InvariantCulture);
}
