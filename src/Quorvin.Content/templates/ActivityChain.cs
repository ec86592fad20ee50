using System.Numerics;
using Quorvin.Content.Assets;
using Quorvin.Game.Activities;
using Quorvin.Game.Challenges;
using Quorvin.Game.Core;
using Quorvin.Game.Shops;
using Quorvin.Game.Training;
using Quorvin.Game.Ui;
using Quorvin.Platform.Objects;
using Quorvin.Platform.Rendering;
using Quorvin.Platform.Widgets;
using static Quorvin.Content.Templates.HudWidgets;

namespace Quorvin.Content.Templates;

/// <summary>
/// The mission chain of the game scene, in order: meet the coach, the first set, the warm-up, new shoes, the dance
/// battle, the pro gym, the race and free play. Each activity is a child of "Activities" with the spot the player
/// starts it from, a beacon over its goal (a child, so it shows only while the activity does) and the objective
/// line at the top left (the activities are named apart from the stations they lean on); its completion is wired from the station or conversation that ends it, and its
/// completion advances the stored index and shows the next one.
/// The stations other parts of the content build are found by name (<c>WarmUp</c>, <c>ShoeShop</c>,
/// <c>DanceBattle</c>, <c>SkateRace</c>) when the scene starts, whatever order the scene was built in; a scene
/// without the warm-up corner or the shoe booth lets the step stand on the trainer's talk or the customer's spot at
/// the shoe counter. The dance and the race missions end only with a won challenge.
/// </summary>
public static class ActivityChain
{
    public sealed record Step(string Name, string Objective, Transform? Start, Vector3 Goal);

    public sealed record Chain(ActivityManager Manager, IReadOnlyList<Activity> Activities, Label Objective);

    /// <summary>The coach's gift at the welcome: enough for the cheapest pair of shoes.</summary>
    public const int WelcomeCoins = 150;

    private static readonly Vector4 BeaconGlow = new(1f, 0.8f, 0.25f, 1);

    public static Chain Build(Scene scene, UIManager ui, CityLayout city, StoryPeople.Cast cast, IReadOnlyList<GateTemplate.Gate> gates,
        IReadOnlyList<ExerciseDetail> proGym)
    {
        var hud = scene.FindObject("HUD")!;
        var objective = TextAt(hud, "ObjectiveTxt", "", TopLeft, new Vector2(40, 130), new Vector2(760, 60), 34, bold: true,
            align: TextAlign.Left, color: Gold);

        var bench = scene.FindObject("BenchPress");
        var shoeBooth = city.MarketBooths[0];
        var steps = new[]
        {
            new Step("MeetTheCoach", "Meet the coach at the park entrance", Marker(scene, "MeetTheCoachStart", city.PlayerSpawn.Position,
                city.PlayerSpawn.Rotation * MathUtil.Euler(0, 180, 0)), cast.CoachSpot.Transform.Position),
            new Step("FirstSet", "First set: work out at the bench press", bench == null ? null : Facing(scene, "FirstSetStart",
                bench.Transform, 4.2f), bench == null ? city.ParkGymArea.Position : OnRing(bench.Transform)),
            new Step("WarmUpWithTheTrainer", "Warm up with the trainer in the park", Facing(scene, "WarmUpStart", cast.TrainerSpot.Transform, 3f),
                scene.FindObject("WarmUp")?.Transform.Position ?? cast.TrainerSpot.Transform.Position),
            new Step("NewShoes", "Get new shoes at the shoe booth on Market Street", Facing(scene, "NewShoesStart", shoeBooth, -4.5f, turn: 0),
                shoeBooth.Position),
            new Step("PlazaDanceBattle", "Dance battle at the plaza (from level 2)", gates[0].Checker.PlayerposForDialogue, city.DanceFloor.Position),
            new Step("ProGym", "Train at the pro gym (from level 3)", gates[1].Checker.PlayerposForDialogue, city.ProGymArea.Position),
            new Step("RingRoadRace", "Race on the ring road (from level 4)", gates[2].Checker.PlayerposForDialogue,
                scene.FindObject("SkateRace")?.Transform.Position ?? city.RaceStart.Position),
            new Step("FreePlay", "Free play: every station is open", null, Vector3.Zero),
        };

        var parent = scene.Create("Activities");
        var activities = new List<Activity>();
        var goals = new List<Transform>();
        foreach (var step in steps)
        {
            var o = scene.Create(step.Name, parent);
            var a = o.AddComponent(new Activity { PlayerInitPosition = step.Start });
            a.OnInit!.AddContent(objective, l => l.Text = step.Objective);
            if (step.Name != "FreePlay") goals.Add(Beacon(scene, o, step.Name + "Goal", step.Goal));
            activities.Add(a);
        }
        GoalArrowTemplate.Build(scene, parent, goals);
        var manager = scene.Create("ActivityManager").AddComponent(new ActivityManager { Activities = parent });
        // Before the chain moves on, so the coach's coins are paid before the next mission is stored.
        WireWelcome(scene, ui, cast, activities);
        for (int i = 0; i < activities.Count - 1; i++)
            activities[i].OnComplete!.AddContent(manager, m =>
            {
                // Stored at once, so a restart resumes at the next mission; shown once the result card is closed.
                m.NexActivityUnlock();
                m.NextActivityAfter(ui.MissionCompletePanel);
            });

        // The stations that end the other missions are found once the whole scene stands, at its start, so the
        // order in which the scene's parts are built does not matter.
        scene.Create("MissionWiring").AddComponent(new EventTriggers()).OnStartEvent!.AddContent(() =>
            WireSteps(scene, cast, activities, objective, bench, shoeBooth, proGym));
        return new Chain(manager, activities, objective);
    }

    /// <summary>
    /// 0: the coach's welcome, offered by a spot that lives inside the activity (so only while it is shown), ends
    /// it and gives the coins for a first pair of shoes; meanwhile the coach's usual spot with the later lines stands
    /// aside.
    /// </summary>
    private static void WireWelcome(Scene scene, UIManager ui, StoryPeople.Cast cast, List<Activity> a)
    {
        var talks = cast.Talks;
        var welcome = ConversationTemplate.TalkSpot(scene, "CoachWelcomeSpot", cast.CoachSpot.Transform.Position, talks.CoachWelcome, ui);
        welcome.Transform.SetParent(a[0].Object.Transform, keepWorldPose: true);
        talks.CoachWelcome.dialogues.DialogueEndEvent!.AddContent(a[0], x => x.ActivityComplete());
        a[0].OnInit!.AddContent(cast.CoachSpot, o => o.SetActive(false));
        a[0].OnComplete!.AddContent(cast.CoachSpot, o => o.SetActive(true));
        a[0].OnComplete!.AddContent(ui, u => u.SetCoins(WelcomeCoins));
    }

    private static void WireSteps(Scene scene, StoryPeople.Cast cast, List<Activity> a, Label objective, SceneObject? bench, Transform shoeBooth,
        IReadOnlyList<ExerciseDetail> proGym)
    {
        var talks = cast.Talks;

        // 1: the end of a workout at the bench press, won or lost.
        if (bench?.GetComponent<WorkOut>() is { } press) press.OnExerciseEnd!.AddContent(a[1], x => x.ActivityComplete(0.5f));

        // 2: the warm-up: the last task of the trainer's sequence. Without a "WarmUp" corner the trainer's talk stands in.
        var lastTask = scene.FindObject("WarmUp")?.GetComponentsInChildren<AnimationTask>(includeInactive: true).LastOrDefault();
        if (lastTask != null) lastTask.OnTaskComplete!.AddContent(a[2], x => x.ActivityComplete(0.5f));
        else talks.TrainerWarmUp.dialogues.DialogueEndEvent!.AddContent(a[2], x => x.ActivityComplete());

        // 3: new shoes: leaving the shoe booth (its exit button) owning a pair completes it; leaving empty-handed
        // leaves it open. Without a "ShoeShop" booth, stepping off the customer's spot at its counter stands in.
        if (scene.FindObject("ShoeShop")?.GetComponent<WardrobeDetails>() is { } booth)
            booth.OnShopExit.AddContent(a[3], x =>
            {
                if (booth.OwnsAny) x.ActivityComplete();
            });
        else ShoeSpot(scene, shoeBooth).OnTriggerExitEvent!.AddContent(a[3], x => x.ActivityComplete());

        // 4: a won dance battle; a lost one leaves the mission open and says so. The DJ's welcome at the gate ends
        // nothing.
        if (scene.FindObject("DanceBattle")?.GetComponent<DanceMoves>() is { } dance)
        {
            dance.OnWin!.AddContent(a[4], x => x.ActivityComplete(0.5f));
            dance.OnLose!.AddContent(a[4], x => TryAgain(x, objective, "Lost this time: try the dance battle at the plaza again"));
        }
        else GameServices.Log.Warning("the scene has no dance battle; the dance mission cannot be won");

        // 6: a won race, likewise.
        if (scene.FindObject("SkateRace")?.GetComponent<RaceActivityHandler>() is { } race)
        {
            race.OnWin!.AddContent(a[6], x => x.ActivityComplete(0.5f));
            race.OnLose!.AddContent(a[6], x => TryAgain(x, objective, "Lost this time: try the ring road race again"));
        }
        else GameServices.Log.Warning("the scene has no race; the race mission cannot be won");

        // 5: any workout at the pro gym.
        foreach (var station in proGym)
            if (station is WorkOut w) w.OnExerciseEnd!.AddContent(a[5], x => x.ActivityComplete(0.5f));
    }

    /// <summary>A lost challenge while its mission is the one shown: the objective asks for another go.</summary>
    private static void TryAgain(Activity mission, Label objective, string text)
    {
        if (mission.Object.ActiveInHierarchy && !mission.Settled) objective.Text = text;
    }

    /// <summary>Stands in for the shoe booth's volume: the customer's spot at the counter.</summary>
    private static TriggerEvents ShoeSpot(Scene scene, Transform booth)
    {
        var spot = scene.Create("ShoeBoothSpot");
        spot.Layer = CityLayers.PlayerTrigger;
        spot.Transform.Position = booth.Position;
        spot.AddComponent(new Quorvin.Platform.Physics.BoxCollider { IsTrigger = true, Size = new Vector3(2.6f, 2.2f, 2.6f), Center = new Vector3(0, 1.1f, 0) });
        SpotTemplates.Marker(spot, 1.0f, new Vector4(0.3f, 0.8f, 1f, 1));
        return spot.AddComponent(new TriggerEvents());
    }

    private static Transform Marker(Scene scene, string name, Vector3 at, Quaternion rotation)
    {
        var o = scene.Create(name);
        o.Transform.SetPositionAndRotation(at, rotation);
        return o.Transform;
    }

    /// <summary>A spot <paramref name="distance"/> metres along the target's forward, facing back at it (or turned by <paramref name="turn"/>).</summary>
    private static Transform Facing(Scene scene, string name, Transform target, float distance, float turn = 180)
    {
        var forward = Vector3.Transform(Vector3.UnitZ, target.Rotation);
        return Marker(scene, name, target.Position + forward * distance, target.Rotation * MathUtil.Euler(0, turn, 0));
    }

    /// <summary>Where a station's glowing ring lies: the spot the athlete steps onto to use it.</summary>
    private static Vector3 OnRing(Transform station) => station.Position + Vector3.Transform(Vector3.UnitZ, station.Rotation) * 1.45f;

    /// <summary>A tall soft column of light over the activity's goal, seen from across the city; named for the goal.</summary>
    private static Transform Beacon(Scene scene, SceneObject activity, string name, Vector3 at)
    {
        var beacon = scene.Create(name, activity);
        // It starts well above head height, so up close it never stands between a close-up and a face.
        beacon.Transform.Position = at + new Vector3(0, 14, 0);
        beacon.AddComponent(new MeshRenderer
        {
            Mesh = MeshShapes.Cylinder(0.35f, 18, 12, BeaconGlow),
            Material = new Material { Unlit = true, Transparent = true, Color = new Vector4(1, 1, 1, 0.35f), Emission = BeaconGlow },
            CastShadows = false,
        });
        return beacon.Transform;
    }
}
