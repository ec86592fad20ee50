using Quorvin.Content.Assets;
using Quorvin.Content.Templates;
using Quorvin.Game.Activities;
using Quorvin.Game.Ui;
using Quorvin.Platform.Objects;
using Quorvin.Platform.Physics;

namespace Quorvin.Content.Scenes;

/// <summary>
/// The game scene's challenges: the dance battle on the plaza's stage and the skateboard race on the ring road. Their
/// offers, checkpoints and coins answer the player alone; the finish line stays on the default layer, where the
/// rival's body reaches it too.
/// </summary>
public static class GamePlayChallenges
{
    public static void Build(Scene scene, GameContent content, CityLayout city, PlayerTemplate.Player player, UIManager ui)
    {
        // Offers answer the player's body alone; the rival and the people of the city pass through them.
        PhysicsWorld.For(scene).SetTriggerReach(CityLayers.PlayerTrigger, LayerMask.Of(CityLayers.PlayerTrigger));
        player.Root.Layer = CityLayers.PlayerTrigger;

        var dancePanel = DanceHud.Build(ui.Object, content.Resources, lives: 3);
        DanceFloorTemplate.Build(scene, city.DanceFloor, player.Animator, dancePanel);

        var racePanel = RaceHud.Build(ui.Object, content.Resources, RaceCourseTemplate.Checkpoints);
        var race = RaceCourseTemplate.Build(scene, city.RaceCheckpoints, content.Athlete, player.Animator, racePanel);
        // The story's race gate: its rails cross the course until the player's level opens it.
        race.Gate = scene.FindObject("RaceGate")?.GetComponent<LevelCheckerForActivity>();
    }
}
