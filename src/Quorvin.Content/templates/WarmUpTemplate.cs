using System.Numerics;
using Quorvin.Content.Assets;
using Quorvin.Game.Core;
using Quorvin.Game.Movement;
using Quorvin.Game.Training;
using Quorvin.Game.Ui;
using Quorvin.Platform.Cameras;
using Quorvin.Platform.Events;
using Quorvin.Platform.Objects;
using Quorvin.Platform.Physics;
using Quorvin.Platform.Widgets;

namespace Quorvin.Content.Templates;

/// <summary>
/// The trainer's warm-up corner in the park: a volume in front of the trainer that offers the action button; its
/// press starts three tap-to-fill tasks in a row (stretch, jumping jacks, push-ups) under a close-up, each chained
/// from the one before through its completion list; the last one's completion ends the warm-up.
/// </summary>
public static class WarmUpTemplate
{
    /// <param name="Completed">Fired when the last task's bar is full: the end of the warm-up (the missions listen to it).</param>
    public sealed record WarmUp(SceneObject Corner, AnimationTask[] Tasks, EventList Completed);

    /// <summary>Per task: its name on the bar, whether the bar jumps on a tap (else it slides), and what a tap adds (the bar holds 6).</summary>
    public static readonly (string Title, bool Jumps, float PerTap, float SlowDown)[] Plan =
    [
        ("Stretch", false, 1.2f, 0.4f),
        ("Jumping jacks", true, 0.5f, 0.25f),
        ("Push-ups", false, 0.75f, 0.3f),
    ];

    public static WarmUp Build(Scene scene, CityLayout city, UIManager ui, SceneObject player)
    {
        var hud = ui.Object;
        var manager = scene.Create("AnimationTaskManager").AddComponent(new AnimationTaskManager { TaskSlider = TaskPanel.Bar(hud) });
        var title = TaskPanel.Title(hud);

        var trainer = city.TrainerSpot;
        var corner = scene.Create("WarmUp");
        corner.Layer = CityLayers.PlayerTrigger;
        // In front of the trainer and off to one side, clear of the trainer's own talk spot straight ahead of them.
        var side = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, trainer.Forward));
        var at = trainer.Position + trainer.Forward * 2.2f + side * 4.6f;
        corner.Transform.SetPositionAndRotation(at, MathUtil.Euler(0, MathUtil.Yaw(trainer.Position - at), 0));
        corner.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(2.6f, 2.2f, 2.6f), Center = new Vector3(0, 1.1f, 0) });
        var ring = SpotTemplates.Marker(corner, 0.6f, new Vector4(0.3f, 0.85f, 0.7f, 1));

        var camObject = corner.CreateChild("WarmUpCamera");
        camObject.Transform.LocalPosition = new Vector3(-5.2f, 2.4f, 0.4f);
        var aim = corner.CreateChild("WarmUpAim");
        aim.Transform.LocalPosition = new Vector3(0, 0.8f, 2.2f);
        var cam = camObject.AddComponent(new VirtualCamera { LookAt = aim.Transform, FieldOfView = 50f });
        cam.Noise.Profile = NoiseProfile.HandheldNormal;
        var focus = corner.AddComponent(new CameraFocus { VirtualCameraFocus = cam, EndManually = true, DisableAtEnd = false });

        var athlete = player.GetComponent<HumanoidBehavior>()!;
        var animator = player.GetComponent<Platform.Animation.AnimationController>()!;
        var tasks = new AnimationTask[Plan.Length];
        for (int i = 0; i < tasks.Length; i++)
        {
            var step = corner.CreateChild("Task" + AthleteModel.WarmUpStates[i]);
            var action = step.AddComponent(new ActionTrigger { ActionToPerform = AthleteModel.WarmUpStates[i], Behavior = athlete, TeleportPosition = corner.Transform });
            var task = tasks[i] = step.AddComponent(new AnimationTask
            {
                TapButton = TaskPanel.TaskButton(hud, i),
                TapProgress = Plan[i].PerTap,
                SlowDownRate = Plan[i].SlowDown,
                IsSlide = Plan[i].Jumps,
                Actor = animator,
                ActorPosition = corner.Transform,
            });
            string name = Plan[i].Title;
            task.OnTaskStart!.AddContent(action, a => a.SetAction());
            task.OnTaskStart.AddContent(title, t => t.Text = name);
            if (i > 0) tasks[i - 1].OnTaskComplete!.AddContent(task, t => t.StartTask());
        }
        var last = tasks[^1];
        last.OnTaskComplete!.AddContent(athlete, a => a.StopAction());
        last.OnTaskComplete.AddContent(focus, f => f.FocusEnd());
        last.OnTaskComplete.AddContent(ring, r => r.SetActive(true));

        var offer = corner.AddComponent(new ButtonEventsAssign { Button = ui.ActionButton, Sprite = ButtonSpriteType.Muscle });
        offer.OnButtonClick!.AddContent(focus, f => f.Focus());
        offer.OnButtonClick.AddContent(ring, r => r.SetActive(false));
        offer.OnButtonClick.AddContent(tasks[0], t => t.StartTask());
        var volume = corner.AddComponent(new TriggerEvents());
        volume.OnTriggerEnterEvent!.AddContent(offer, o => o.AssignEvents());
        _ = manager;
        return new WarmUp(corner, tasks, last.OnTaskComplete);
    }
}
