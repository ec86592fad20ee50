using System.Globalization;
using Quorvin.Platform.Objects;
using Quorvin.Platform.Physics;
using Quorvin.Platform.Widgets;

namespace Quorvin.Game.Challenges;

/// <summary>
/// The race's chain of checkpoints, the children of <see cref="CheckPointContainer"/> in order: one is shown at a
/// time; passing it shows the next, and passing the final one (index <see cref="totalPick"/>) unlocks the finish.
/// </summary>
public sealed class CheckPointHandler : Behaviour
{
    public SceneObject? CheckPointContainer;
    public int count;
    public int totalPick;
    public SceneObject[] Checkpoints = Array.Empty<SceneObject>();
    public Label? CountTxt;

    protected override void OnStartUp()
    {
        totalPick = RaceActivityHandler.Instance?.PickTotalCheckPoints ?? totalPick;
        count = 0;
        SetCount();
    }

    public void ShowCheckPoints()
    {
        count = 0;
        SetCount();
        OffCheckPoints();
        Show(0, true);
    }

    /// <summary>The player passed the checkpoint shown.</summary>
    public void PickCheckPoint()
    {
        if (count == totalPick)
        {
            if (RaceActivityHandler.Instance is { } race) race.PlayerWin = true;
            Show(count, false);
            return;
        }
        count += 1;
        SetCount();
        HideAll();
        Show(count, true);
    }

    public void OffCheckPoints()
    {
        HideAll();
        var container = CheckPointContainer?.Transform;
        if (container == null) return;
        foreach (var c in container.Children)
            if (c.Object.GetComponent<BoxCollider>() is { } box) box.Enabled = true;
    }

    private void HideAll()
    {
        var container = CheckPointContainer?.Transform;
        if (container == null) return;
        foreach (var c in container.Children) c.Object.SetActive(false);
    }

    private void Show(int index, bool shown)
    {
        var container = CheckPointContainer?.Transform;
        if (container != null && index >= 0 && index < container.Children.Count) container.Children[index].Object.SetActive(shown);
    }

    private void SetCount()
    {
        if (CountTxt != null) CountTxt.Text = count.ToString(CultureInfo.InvariantCulture);
    }
}
