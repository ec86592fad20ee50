/*
 * Places six named people in the city scene, gives them their conversations and sets up talk spots
 * for three of them. Build first finds or creates each person, then makes the conversations on
 * those people, and last the talk spots, since each step needs what the one before returned.
 * Positions come from the markers of the city layout, while the talk spots are measured from where
 * the person really stands. The caller gets the conversations back and decides when those without
 * a talk spot are played.
 */
using System.Numerics;
using Quorvin.Content.Assets;
using Quorvin.Game.Dialogue;
using Quorvin.Game.Movement;
using Quorvin.Game.Ui;
using Quorvin.Platform.Objects;
using static Quorvin.Content.Templates.ConversationTemplate;
using Clips = Quorvin.Content.Assets.PersonClips;

namespace Quorvin.Content.Templates;

/// <summary>
/// The people who carry the story, with the names shown as speakers and their conversations: the coach, the
/// trainer, the DJ, the gate keeper, the race marshal and the skater. People another part of the content already
/// placed (by name) are reused, so each stands in the city once.
/// </summary>
public static class StoryPeople
{
    /// <summary>
    /// CoachLater, TrainerWarmUp and Skater are tied to talk spots in Build; the other seven are
    /// only handed back and stay silent until the caller triggers them. Each TooLow and Welcome
    /// pair fits the two outcomes of a level gate such as LevelCheckerForActivity.
    /// </summary>
    public sealed record Talks(
        DialogueTrigger CoachWelcome,
        DialogueTrigger CoachLater,
        DialogueTrigger TrainerWarmUp,
        DialogueTrigger DjTooLow,
        DialogueTrigger DjWelcome,
        DialogueTrigger KeeperTooLow,
        DialogueTrigger KeeperWelcome,
        DialogueTrigger MarshalTooLow,
        DialogueTrigger MarshalWelcome,
        DialogueTrigger Skater);

    /// <summary>The conversations and the talk spots by the coach (its later lines) and the trainer; the chain hangs on both.</summary>
    public sealed record Cast(Talks Talks, SceneObject CoachSpot, SceneObject TrainerSpot);

    /// <summary>
    /// Run this after any content that places a person under one of the names used here: only
    /// objects already in the scene can be found and reused, so a later placement would put a
    /// second one in the city. A second call reuses the people but asks for their conversations and
    /// talk spots again.
    /// </summary>
    public static Cast Build(Scene scene, CityLayout city, UIManager ui)
    {
        // The coach and the trainer take their facing from their markers, so turning a marker
        // turns the person; the other four have a fixed yaw.
        var coach = Person(scene, "Coach", "Coach Dana", city.CoachSpot.Position, Yaw(city.CoachSpot), Clips.Waving, new(0.9f, 0.25f, 0.2f, 1));
        var trainer = Person(scene, "Trainer", "Trainer Leo", city.TrainerSpot.Position, Yaw(city.TrainerSpot), Clips.Stretching, new(0.2f, 0.7f, 0.6f, 1));
        // Behind the DJ desk on the plaza's stage, facing the floor.
        var dj = Person(scene, "DJ", "DJ Nova", city.DanceFloor.Position + new Vector3(0, -0.15f, 7.1f), 180, Clips.JoggingOnTheSpot, new(0.6f, 0.3f, 0.85f, 1));
        // The offset is added along the world axes, not the gate's own: moving the gate carries
        // the keeper along, but turning it does not swing the keeper round it.
        var keeper = Person(scene, "GateKeeper", "Gate keeper Bruno", city.ProGymGate.Position + new Vector3(3.4f, 0, -1.4f), 225, Clips.Idle, new(0.15f, 0.2f, 0.3f, 1));
        var marshal = Person(scene, "RaceMarshal", "Marshal Ines", city.RaceStart.Position + new Vector3(2.5f, 0.15f, -7.5f), 300, Clips.Waving, new(0.95f, 0.8f, 0.15f, 1));
        var skater = Person(scene, "Skater", "Skater Kai", city.SkateSpot.Position + new Vector3(4f, 0, 4f), 225, Clips.Idle, new(0.3f, 0.55f, 0.95f, 1));

        // The levels, the 1000 experience and the other figures in these lines are plain text, not
        // read from the game's rules, so a changed rule needs its line edited by hand.
        var talks = new Talks(
            CoachWelcome: Conversation(coach, "CoachWelcome",
                new Line("Welcome to the city! I'm Dana, your coach.", Clips.Waving),
                new Line("Every workout costs stamina; your bolt shows how much you have left. It fills up each time you come back.", Clips.Idle),
                new Line("Every attempt earns experience. Each 1000 takes you up a level, and the city opens up as you grow.", Clips.Idle),
                new Line("Start with a set on the bench press, right over there at the park gym.", Clips.Idle),
                new Line("Here's something for your first pair of shoes", Clips.Waving)),
            CoachLater: Conversation(coach, "CoachLater",
                new Line("Looking stronger every day!", Clips.Waving),
                new Line("The plaza's dance floor opens at level 2, the pro gym at level 3 and the race at level 4.", Clips.Idle),
                new Line("Short on stamina? The drink stand on Market Street has you covered.")),
            TrainerWarmUp: Conversation(trainer, "TrainerWarmUp",
                new Line("Nice set! Muscles like a warm-up before the heavy work.", Clips.Idle),
                new Line("Stretch with me first: reach up, lean left, lean right.", Clips.Stretching),
                new Line("Now jumping jacks, and finish with ten push-ups!", Clips.JoggingOnTheSpot),
                new Line("That's a proper warm-up. Your old sneakers look tired: get new shoes at the booth on Market Street.", Clips.Waving)),
            DjTooLow: Conversation(dj, "DjTooLow",
                new Line("Whoa, the floor's full tonight!", Clips.Idle),
                new Line("Dancers from level 2 only. Train at the park and come back to battle me.", Clips.Waving)),
            DjWelcome: Conversation(dj, "DjWelcome",
                new Line("Level 2! You made it onto my floor.", Clips.JoggingOnTheSpot),
                new Line("Swipe with the beat, four moves of four steps. Three misses and you're out. Ready?", Clips.Waving)),
            KeeperTooLow: Conversation(keeper, "KeeperTooLow",
                new Line("Hold it. This is the pro gym.", Clips.Idle),
                new Line("The heavy stations are for level 3 and up. Earn it at the park and I'll open the gate.", Clips.Idle)),
            KeeperWelcome: Conversation(keeper, "KeeperWelcome",
                new Line("Level 3, I see. Welcome to the pro gym.", Clips.Waving),
                new Line("The heavy stations pay double, and they cost double the stamina. Train smart.", Clips.Idle)),
            MarshalTooLow: Conversation(marshal, "MarshalTooLow",
                new Line("The ring road race is for level 4 riders.", Clips.Idle),
                new Line("Practise at the skate bowl in the park, level up, then come race.", Clips.Waving)),
            MarshalWelcome: Conversation(marshal, "MarshalWelcome",
                new Line("Level 4! The start line is yours.", Clips.Waving),
                new Line("Ten checkpoints around the ring road, then back under the arch. Beat the rival to win.", Clips.Idle)),
            Skater: Conversation(skater, "SkaterTalk",
                new Line("Hey! Grab the board on the green ring and try the bowl.", Clips.Waving),
                new Line("Press the board button to ride and again to step off. Space kicks you faster.", Clips.Idle)));

        // Measured from the coach's own transform rather than the city marker, so a reused coach
        // standing elsewhere still has the spot in front. Unrotated at (10, 0, 5), the coach gets
        // it at (10, 0, 6.4).
        var coachSpot = TalkSpot(scene, "CoachTalkSpot", coach.Transform.Position + Forward(coach) * 1.4f, talks.CoachLater, ui);
        // Beside the trainer: the warm-up corner takes the ground in front of them.
        var trainerSpot = TalkSpot(scene, "TrainerTalkSpot", trainer.Transform.Position + Side(trainer) * 1.9f, talks.TrainerWarmUp, ui, 2f);
        TalkSpot(scene, "SkaterTalkSpot", skater.Transform.Position + Forward(skater) * 1.2f, talks.Skater, ui, 2.6f);
        return new Cast(talks, coachSpot, trainerSpot);
    }

    private static SceneObject Person(Scene scene, string name, string speaker, Vector3 at, float yaw, string action, Vector4 shirt)
    {
        // The position, yaw, clip and shirt count only when a new person is built; one found by
        // name keeps its own.
        var person = scene.FindObject(name) ?? PersonTemplate.Build(scene, name, at, yaw, action, shirt, speaker);
        var humanoid = person.GetComponent<HumanoidBehavior>();
        // Set on both paths, so a reused person also speaks under the story's name.
        if (humanoid != null) humanoid.CharacterName = speaker;
        return person;
    }

    private static float Yaw(Transform t) => MathUtil.Yaw(t.Forward);

    /// <summary>
    /// Turns the local Z axis into world space; the result has length 1, so the factor a caller
    /// applies is the distance itself.
    /// </summary>
    private static Vector3 Forward(SceneObject o) => Vector3.Transform(Vector3.UnitZ, o.Transform.Rotation);

    private static Vector3 Side(SceneObject o) => Vector3.Transform(Vector3.UnitX, o.Transform.Rotation);
}
