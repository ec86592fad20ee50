using System.Collections;
using Quorvin.Platform.Frame;
using Quorvin.Platform.Objects;

namespace Quorvin.Game.Ui;

/// <summary>A cover over the first three seconds of a scene, while its first frames settle.</summary>
// The lower-case name is the one the scene content knows this behaviour by.
#pragma warning disable CS8981
public sealed class load : Behaviour
#pragma warning restore CS8981
{
    public const float CoverSeconds = 3f;

    protected override void OnStartUp() => StartRoutine(Later());

    public void NOW() => Object.SetActive(false);

    private IEnumerator Later()
    {
        yield return Wait.Seconds(CoverSeconds);
        NOW();
    }
}
