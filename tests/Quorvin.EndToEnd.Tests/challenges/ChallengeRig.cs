using System.Numerics;
using Quorvin.EndToEnd.Tests.Game;
using Quorvin.Game.Challenges;
using Quorvin.Game.Core;
using Quorvin.Game.Services;
using Quorvin.Platform.Widgets;

namespace Quorvin.EndToEnd.Tests.Challenges;

/// <summary>
/// The real game scene with the challenges' pieces at hand, and the player's side of them: stepping into a
/// station and pressing its buttons as the HUD shows them, a finger swiping over the screen, and a rider that
/// steers its board along the ring road as a careful player would.
/// </summary>
public sealed class ChallengeRig : IDisposable
{
    public ChallengeRig(IReadOnlyDictionary<string, int>? prefs = null)
    {
        City = new CityRig(prefs);
        Dance = City.Scene.FindObject("DanceBattle")!.GetComponent<DanceMoves>()!;
        Race = City.Scene.FindObject("SkateRace")!.GetComponent<RaceActivityHandler>()!;
        StartExperience = Experience;
    }

    /// <summary>The rig's athlete starts at level 4 with every gate open (and so with more stamina than a beginner).</summary>
    public int StartExperience { get; }

    public int Gained => Experience - StartExperience;

    public int StaminaAfter(int cost) => Stats.MaxStamina - cost;

    public CityRig City { get; }

    public DanceMoves Dance { get; }

    public RaceActivityHandler Race { get; }

    public PlayerStats Stats => GameManager.Instance!.stats!;

    public int Coins => DataManager.Instance!.GetCoins();

    public int Experience => DataManager.Instance!.Data.m_PlayerData.PlayerXP;

    public IReadOnlyList<string> Analytics => City.Engine.Service<AnalyticsTrail>()?.Entries ?? [];

    public WidgetSystem Widgets => City.Engine.Service<WidgetSystem>()!;

    /// <summary>Walks in (placed), opens the offer with the action button and presses Start.</summary>
    public void Enter(string station)
    {
        City.Teleport(City.Scene.FindObject(station)!.Transform.Position, 0);
        City.Seconds(0.5f);
        Assert.True(Widgets.Press("ActionButton"), $"the action button shows at {station}");
        City.Frames(2);
        Assert.True(Widgets.Press("StartExerciseBtn"), "the offer's start button shows");
        City.Frames(1);
    }

    /// <summary>A finger drag across the screen (y up) in <paramref name="direction"/>, 300 px over 0.15 s.</summary>
    public void Swipe(int direction)
    {
        var raw = City.Engine.Input.Raw;
        var from = new Vector2(640, 360);
        var step = direction switch { 0 => new Vector2(1, 0), 1 => new Vector2(-1, 0), 2 => new Vector2(0, -1), _ => new Vector2(0, 1) };
        raw.MousePosition = from;
        raw.MouseButtons[0] = true;
        for (int i = 1; i <= 9; i++)
        {
            City.Frames(1);
            raw.MousePosition = from + step * (300f * i / 9);
        }
        City.Frames(1);
        raw.MouseButtons[0] = false;
        City.Frames(1);
    }

    /// <summary>Runs frames until the condition holds or the time is up; true when it held.</summary>
    public bool Until(Func<bool> condition, float seconds, Action? eachFrame = null)
    {
        for (int i = 0; i < seconds / CityRig.Dt; i++)
        {
            if (condition()) return true;
            eachFrame?.Invoke();
            City.Frames(1);
        }
        return condition();
    }

    /// <summary>
    /// One frame of clean riding: the stick pushed toward the next of the rival's waypoints (the road's centre line,
    /// corners cut), moving on to the one after once within a few metres.
    /// </summary>
    public void Ride(ref int next)
    {
        var points = City.Scene.FindObject("RivalWayPoints")!.Transform.Children;
        var here = City.Position;
        var at = points[next % points.Count].Position;
        if (Vector2.Distance(new(here.X, here.Z), new(at.X, at.Z)) < 7f) next++;
        City.Steer(points[next % points.Count].Position);
    }

    public void Dispose() => City.Dispose();
}
