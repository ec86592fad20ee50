/*
 * Drives the athlete through the real city scene and checks the follow camera frame by frame.
 * CameraWatch.Fault is the shared judge: it looks at one frame and returns the first thing wrong
 * with the view, or null. A CameraWatch instance wraps it with ways of walking that step a frame,
 * check it and collect faults under the name of the walk. The other classes test what Fault does
 * not cover: dragging the view, the camera backing away from the athlete, and its place after the
 * athlete is moved. All of them work through CityRig, which owns the scene and steps time.
 */
using System.Numerics;
using Quorvin.Content.Assets;
using Quorvin.Game.Movement;
using Quorvin.Game.Ui;
using Quorvin.Platform.Cameras;
using Quorvin.Platform.Input;
using Quorvin.Platform.Physics;

namespace Quorvin.EndToEnd.Tests.Game;

public sealed class CameraClearTests
{
    [Fact]
    public void Walking_along_the_hedge_with_the_view_swung_over_it_never_puts_the_camera_inside_it()
    {
        using var city = new CityRig();
        // Yields the floor height y near the hedge, so that the teleport puts the athlete on the
        // ground.
        Assert.True(city.GroundAt(0, 146, out float y, out _));
        city.Teleport(new Vector3(0, y, 146.5f), 90);
        var free = city.Scene.FindObject("FreeLookCamera")!.GetComponent<FreeLookCamera>()!;
        // Heading 180 puts the orbit on the north side: out past the hedge.
        free.XAxis.Value = 180;
        // Gives the camera time to swing to its new heading; the checks start after that.
        city.Frames(30);
        var brain = CameraManager.Instance!.CameraBrain!.Transform;
        var mask = LayerMask.Of(CityLayers.Obstacle) | LayerMask.Of(CityLayers.Ground);
        var inside = new List<string>();
        for (int i = 0; i < 5 * 60; i++)
        {
            // Set again on each frame, so the view stays swung over the hedge whatever the walk
            // does to the orbit.
            free.XAxis.Value = 180;
            // The goal is moved along, 10 m toward +X from wherever the athlete is, so the walk
            // does not arrive and stop.
            city.Steer(city.Position + new Vector3(10, 0, 0));
            city.Frames(1);
            // Finds a lens touching something solid, which the sight line tested by Fault can miss
            // because it stops short of the near plane.
            var hits = city.Physics.OverlapSphere(brain.Position, 0.1f, mask);
            if (hits.Count > 0) inside.Add($"frame {i}: camera at {brain.Position} inside {hits[0].Object.Name}");
            var fault = CameraWatch.Fault(city);
            if (fault != null) inside.Add($"frame {i}: {fault}");
        }
        Assert.True(inside.Count == 0, string.Join("\n", inside.Take(10)));
    }

    [Fact]
    public void Walks_along_a_house_front_under_park_trees_into_a_hedge_corner_and_along_the_hedge_keep_the_athlete_in_view()
    {
        using var city = new CityRig();
        // One watch serves the whole route, and each walk starts where the last one ended, so
        // changing a leg shifts those after it. Faults pile up and are judged at the end, which
        // reports several bad spots from one run.
        var watch = new CameraWatch(city);
        // From the front door: the house stands right behind the athlete and the camera.
        watch.Keys("along the house front", 3, Key.A);
        watch.Keys("back against the house", 2, Key.S);
        watch.Keys("the other way along it", 5, Key.D);
        watch.Keys("into the wall again", 1.5f, Key.S, Key.D);
        // The walking bot takes the athlete across the street and through the park's arch to the gym.
        watch.Bot("to the park's gym", "Marker_ParkGymArea");
        // Round the nearest tree, close under its crown.
        var crown = city.Scene.FindAll<Quorvin.Platform.Physics.SphereCollider>()
            .Where(c => c.Object.Name == "TreeCrown")
            .OrderBy(c => Vector3.Distance(c.Transform.Position, city.Position)).First().Transform.Position;
        // Takes the crown's X and Z at the athlete's height, so the circle below is flat.
        var trunk = new Vector3(crown.X, city.Position.Y, crown.Z);
        // Steps of 45 degrees at 1.1 m: k = 0 lies toward +Z, k = 2 toward +X, and k = 8 returns
        // to the first point to close the circle.
        for (int k = 0; k <= 8; k++)
        {
            float a = k * MathF.PI / 4;
            watch.Steer($"under the tree at {trunk}, step {k}", trunk + new Vector3(MathF.Sin(a), 0, MathF.Cos(a)) * 1.1f, 6);
        }
        // Into the park hedge's south-west corner and on along the west hedge.
        watch.Steer("to the hedge corner", new Vector3(-89.6f, 0, -21.6f), 30);
        // The goal lies 5.4 m past the last one on both axes, which presses the athlete diagonally
        // into the corner.
        watch.Push("into the corner", new Vector3(-95, 0, -27), 2);
        watch.Steer("along the west hedge", new Vector3(-89.6f, 0, -6), 20);
        // A bench press left to run out of time; after it the athlete stands at its exit.
        watch.Bot("to the bench press", "BenchPress");
        // The operators run left to right and stop at the first failure: press the action button,
        // let a frame pass so the offer can open, then press its start button.
        Assert.True(city.Content.PressWidget("ActionButton") && city.Frames1() && city.Content.PressWidget("StartExerciseBtn"), "the bench press starts");
        watch.Wait("through the bench press", 30);
        Assert.True(UIManager.Instance!.MissionCompletePanel!.ActiveSelf, "the workout ended with its result card");
        Assert.True(city.Content.PressWidget("CompletePanelBtn"));
        watch.Wait("after the bench press", 3);
        watch.Keys("away from the bench press", 2, Key.A);
        // Guards against an empty success: Frames counts checked frames, so a route cut short, or
        // one shown mostly by other cameras, fails even without faults.
        Assert.True(watch.Frames > 60 * 40, $"the walks took {watch.Frames} frames");
        Assert.True(watch.Faults.Count == 0, $"{watch.Faults.Count} frames went wrong:\n" + string.Join("\n", watch.Faults.Take(12)));
    }
}

/// <summary>Walks the athlete and checks the follow camera every frame: far enough out, the athlete in view.</summary>
public sealed class CameraWatch
{
    /// <summary>
    /// What may hide the athlete. CameraBlock is included, so crowns and awnings count here, while
    /// the floor tests in Fault look at the ground layer alone.
    /// </summary>
    private static readonly int Mask = LayerMask.Of(CityLayers.Obstacle) | LayerMask.Of(CityLayers.Ground) | LayerMask.Of(CityLayers.CameraBlock);
    private readonly CityRig _city;

    public CameraWatch(CityRig city) => _city = city;

    /// <summary>
    /// Holds one entry per faulty frame, so a fault lasting a second fills many lines.
    /// </summary>
    public List<string> Faults { get; } = new();

    /// <summary>
    /// Counts frames checked, not frames stepped; Wait steps some without checking them.
    /// </summary>
    public int Frames { get; private set; }

    /// <summary>What is wrong with the view this frame, if anything.</summary>
    public static string? Fault(CityRig city)
    {
        var brain = CameraManager.Instance!.CameraBrain!;
        var lens = brain.Transform.Position;
        // The chest, 1.35 m above the athlete's position, is the point that must stay in sight.
        var chest = city.Position + new Vector3(0, 1.35f, 0);
        float distance = Vector3.Distance(lens, chest);
        // Also protects the division by distance further down, which a lens exactly on the chest
        // would turn into a division by zero.
        if (distance < 1.9f) return $"the camera is {distance:0.00} m from the athlete (at {lens}, athlete at {city.Position})";
        var camera = brain.Object.GetComponent<Quorvin.Platform.Rendering.Camera>()!;
        float near = camera.NearClip;
        // Casts down from 30 m above the lens. If the first ground met is higher than the lens,
        // the lens is under it: a lens at 1.00 with ground at 1.20 fails, while ground at 0
        // passes. The 0.05 m allows for a lens level with the floor.
        if (city.Physics.RayCast(lens + new Vector3(0, 30, 0), -Vector3.UnitY, 60, LayerMask.Of(CityLayers.Ground), out var under) && under.Point.Y > lens.Y + 0.05f)
            return $"the camera at {lens} stands under the floor ({under.Collider.Object.Name} at {under.Point.Y:0.00})";
        // The foot of the view: the ground it meets must lie beyond the near plane, or the sky shows as a band there.
        var foot = Vector3.Transform(Vector3.UnitZ, brain.Transform.Rotation * Quaternion.CreateFromAxisAngle(Vector3.UnitX, camera.FieldOfView * 0.5f * MathF.PI / 180f));
        // The ray follows the lower edge of the picture, the view direction tilted down by half
        // the field of view: 30 degrees for a field of 60. Where no ground lies within 40 m there
        // is nothing to cut, and the test is passed over.
        if (city.Physics.RayCast(lens, foot, 40, LayerMask.Of(CityLayers.Ground), out var floor))
        {
            // The near plane is flat, so depth is measured along the view direction, not along the
            // ray: a floor 0.5 m away on a ray tilted 30 degrees is 0.43 m deep.
            float depth = Vector3.Dot(floor.Point - lens, brain.Transform.Forward);
            if (depth < near) return $"the near plane ({near:0.00} m) cuts the floor {depth:0.00} m ahead at the foot of the view: a band at the bottom";
        }
        var dir = (lens - chest) / distance;
        // What lies nearer the lens than its near plane is not drawn; anything between that and the athlete hides them.
        float drawn = distance - near;
        // Casts from the chest toward the lens and stops at the near plane: at distance 4 with a
        // near plane of 0.3, something at 3.5 m is reported and something at 3.8 m is not. The
        // 0.05 m limit avoids a ray of no or negative length.
        if (drawn > 0.05f && city.Physics.RayCast(chest, dir, drawn, Mask, out var hit))
            return $"{hit.Collider.Object.Name} at {hit.Point} hides the athlete at {city.Position} from the camera at {lens} (near plane {near:0.00} m)";
        return null;
    }

    /// <summary>
    /// Judges the frame just stepped, so callers advance the city first; the label tells which walk
    /// a fault belongs to.
    /// </summary>
    private void Check(string what)
    {
        Frames++;
        var fault = Fault(_city);
        if (fault != null) Faults.Add($"{what}: {fault}");
    }

    /// <summary>Steps frames, checking only those the follow camera shows alone (not a close-up, not a blend).</summary>
    public void Wait(string what, float seconds)
    {
        for (int i = 0; i < seconds / CityRig.Dt; i++)
        {
            _city.Frames(1);
            var brain = CameraManager.Instance!.CameraBrain!;
            if (brain.ActiveCamera == CameraManager.Instance.MainCamera && !brain.IsBlending) Check(what);
        }
    }

    /// <summary>
    /// Holds the keys together, so S with D walks diagonally, and releases them at the end so that
    /// the next walk starts with none of them down.
    /// </summary>
    public void Keys(string what, float seconds, params Key[] keys)
    {
        foreach (var k in keys) _city.Hold(k);
        for (int i = 0; i < seconds / CityRig.Dt; i++)
        {
            _city.Frames(1);
            Check(what);
        }
        foreach (var k in keys) _city.Release(k);
    }

    /// <summary>
    /// Lets the game's walker find the way, and ends when it stops walking or the time is up; its
    /// latest result must then say it arrived.
    /// </summary>
    public void Bot(string what, string target, float maxSeconds = 120)
    {
        Assert.True(_city.Content.WalkPlayer(target), $"the bot can start a walk to {target}");
        for (int i = 0; i < maxSeconds / CityRig.Dt && _city.Content.Walker.IsWalking; i++)
        {
            _city.Frames(1);
            Check(what);
        }
        Assert.True(_city.Content.Walker.Results[^1].Arrived, $"the bot arrived {what}");
    }

    /// <summary>
    /// Leaves the frame stepping to WalkTo, which gets the check as a callback.
    /// </summary>
    public void Steer(string what, Vector3 to, float seconds)
    {
        bool arrived = _city.WalkTo(to, seconds, 0.4f, () => Check(what));
        Assert.True(arrived, $"the walk {what} arrived, at {_city.Position}");
    }

    /// <summary>Steers at a point that cannot be reached, for a while: a walk pressed into a wall or a corner.</summary>
    public void Push(string what, Vector3 toward, float seconds)
    {
        for (int i = 0; i < seconds / CityRig.Dt; i++)
        {
            _city.Steer(toward);
            _city.Frames(1);
            Check(what);
        }
        _city.StopSteering();
    }
}

/// <summary>
/// Feeds raw mouse and touch input to tell a drag that orbits the view from one that belongs to the
/// on-screen joystick.
/// </summary>
public sealed class CameraDragTests
{
    /// <summary>Presses the left button at <paramref name="from"/> and drags it 300 pixels right over half a second.</summary>
    private static float DragAndMeasure(CityRig city, Vector2 from)
    {
        var free = city.Scene.FindObject("FreeLookCamera")!.GetComponent<FreeLookCamera>()!;
        var raw = city.Engine.Input.Raw;
        float before = free.XAxis.Value;
        raw.MousePosition = from;
        raw.MouseButtons[0] = true;
        for (int i = 1; i <= 30; i++)
        {
            raw.MousePosition = from + new Vector2(10 * i, 0);
            city.Frames(1);
        }
        raw.MouseButtons[0] = false;
        // Reads the angle some frames after the release, so that turning which trails the drag is
        // counted as well.
        city.Frames(10);
        float turned = MathF.Abs(free.XAxis.Value - before);
        // Takes the shorter way round: from 350 to 10 the values differ by 340, but the view
        // turned 20.
        return MathF.Min(turned, 360 - turned);
    }

    [Fact]
    public void A_left_drag_on_empty_screen_orbits_the_view_and_one_that_starts_on_the_joystick_does_not()
    {
        using var city = new CityRig();
        Assert.True(DragAndMeasure(city, new Vector2(700, 300)) > 20f, "a drag across the open view turns the camera");
        // The joystick shows once a touch is seen (a finger on the sky, one frame).
        city.Engine.Input.Raw.TouchPoints.Add((0, new Vector2(900, 120)));
        city.Frames(1);
        // The finger is lifted before the next drag, which then comes from the mouse alone.
        city.Engine.Input.Raw.TouchPoints.Clear();
        city.Frames(2);
        Assert.True(city.Scene.FindObject("Joystick")?.ActiveInHierarchy == true, "the joystick shows after a touch");
        // The drag ends 300 pixels to the right of its start, so this holds only if the starting
        // point decides who owns it.
        Assert.True(DragAndMeasure(city, new Vector2(150, 580)) < 2f, "a drag on the joystick steers, it does not orbit");
    }
}

public sealed class CameraPushBackTests
{
    [Fact]
    public void Walking_toward_the_camera_in_the_open_pushes_it_back_at_its_distance()
    {
        using var city = new CityRig();
        var road = city.Scene.FindObject("Marker_HomeStreet")!.Transform;
        Quorvin.Game.Core.GameManager.Instance!.SetPlayerPosition(road);
        city.Frames(5);
        var lens = CameraManager.Instance!.CameraBrain!.Transform;
        var start = lens.Position;
        // Starts at the largest float so that the first frame's distance replaces it.
        float nearest = float.MaxValue;
        city.Hold(Key.S);
        for (int i = 0; i < 150; i++)
        {
            city.Frames(1);
            nearest = Math.Min(nearest, Vector3.Distance(lens.Position, city.Position + new Vector3(0, 1.35f, 0)));
            // Stops at the first bad frame, unlike the long walks, which collect their faults.
            Assert.Null(CameraWatch.Fault(city));
        }
        city.Release(Key.S);
        Assert.True(nearest > 4f, $"the athlete walking at the lens never comes nearer than {nearest:0.00} m");
        // Without this a camera that stayed put could pass if the athlete had not come close; the
        // lens itself must have travelled.
        Assert.True(Vector3.Distance(start, lens.Position) > 3f, "the camera moved back before the athlete");
    }
}

public sealed class CameraPlacementTests
{
    /// <summary>The flat heading of a direction, in degrees clockwise from north.</summary>
    private static float Heading(Vector3 d) => MathF.Atan2(d.X, d.Z) * 180f / MathF.PI;

    /// <summary>
    /// The smaller angle between two headings, from 0 to 180: 350 and 10 give 20, and 270 and -90
    /// give 0, so headings of either sign can be mixed.
    /// </summary>
    private static float Apart(float a, float b)
    {
        float d = MathF.Abs(a - b) % 360f;
        return d > 180f ? 360f - d : d;
    }

    /// <summary>
    /// The flag says whether the W walk is tried too; at the talk spot the test ends after the
    /// placement checks.
    /// </summary>
    [Theory]
    [InlineData("Marker_HomeStreet", true)]
    [InlineData("Marker_HomeStreetFarSide", true)]
    [InlineData("Marker_PlayerSpawn", true)]
    [InlineData("RaceGateTalkSpot", false)]
    public void After_a_placement_the_camera_stands_behind_the_athlete_and_W_walks_forward(string marker, bool walk)
    {
        using var city = new CityRig();
        var free = city.Scene.FindObject("FreeLookCamera")!.GetComponent<FreeLookCamera>()!;
        // The view looks somewhere else first, as after a walk that turned it.
        free.XAxis.Value = 123f;
        city.Frames(10);
        var target = city.Scene.FindObject(marker)!.Transform;
        Quorvin.Game.Core.GameManager.Instance!.SetPlayerPosition(target);
        // Two frames are all the camera gets, so one that swings round slowly from the earlier
        // heading fails.
        city.Frames(2);
        var view = CameraManager.Instance!.CameraBrain!.Transform;
        // Kept as a value from before the walk, so the later comparison uses the facing at
        // placement even if the athlete turns.
        var facing = city.Player.Transform.Forward;
        Assert.True(Apart(Heading(view.Forward), Heading(facing)) < 10f,
            $"at {marker} the view looks the way the athlete faces: view {Heading(view.Forward):0}°, athlete {Heading(facing):0}°");
        float distance = Vector3.Distance(view.Position, city.Position + new Vector3(0, 1.35f, 0));
        // Uses the same chest height and 1.9 m limit as CameraWatch.Fault; change them together.
        Assert.True(distance >= 1.9f, $"at {marker} the camera stands {distance:0.00} m from the athlete's chest, not in the head");
        if (!walk) return;
        var from = city.Position;
        city.Hold(Quorvin.Platform.Input.Key.W);
        city.Seconds(1);
        city.Release(Quorvin.Platform.Input.Key.W);
        var moved = city.Position - from;
        // Drops the height, so a step or slope adds nothing to the distance walked.
        moved.Y = 0;
        Assert.True(moved.Length() > 0.8f, $"W walks at {marker}: moved {moved.Length():0.00} m");
        Assert.True(Apart(Heading(moved), Heading(facing)) < 15f,
            $"W walks the way the athlete faced at {marker}: walked {Heading(moved):0}°, faced {Heading(facing):0}°");
    }
}
