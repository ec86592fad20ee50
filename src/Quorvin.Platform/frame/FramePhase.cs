namespace Quorvin.Platform.Frame;

/// <summary>The steps of a frame, in order.</summary>
public enum FramePhase
{
    Input,
    OnScreenControls,
    Physics,
    Frame,
    Routines,
    Animation,
    InverseKinematics,
    Late,
    Draw,
    EndOfFrame,
}
