using Quorvin.Platform.Objects;

namespace Quorvin.Game.Effects;

/// <summary>Carried by effect templates; its start-up and frame steps do nothing (the handler removes its copies).</summary>
public sealed class PEDestoryTimed : Behaviour
{
    protected override void OnStartUp()
    {
    }

    protected override void OnFrame()
    {
    }
}
