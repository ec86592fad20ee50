namespace Quorvin.Platform.Frame;

/// <summary>
/// An engine system that joins a step of the frame (widgets after input, animation, drawing). Systems register
/// with <see cref="FrameLoop.AddSystem"/>; within one phase they run in registration order.
/// </summary>
public interface IFrameSystem
{
    void Run(FramePhase phase);
}
