using Quorvin.Game.Movement;
using Quorvin.Platform.Cameras;
using Quorvin.Platform.Events;

namespace Quorvin.Game.Dialogue;

/// <summary>One conversation: the speaker, the lines in speaking order, the close-up and its blends, and the end events.</summary>
public sealed class Dialogues
{
    public HumanoidBehavior? Human;
    public bool AtEndDefaultState = true;
    public Dialogue[] dialogue = Array.Empty<Dialogue>();
    public EventList? DialogueEndEvent = new();
    public VirtualCamera? Focus;
    public float FiledOfview = 40;
    public CameraBlend BlendModeStart = new(CameraBlendStyle.EaseInOut, 2);
    public CameraBlend BlendModeEnd = new(CameraBlendStyle.EaseInOut, 2);
}
