using System.Numerics;
using Quorvin.Platform.Objects;

namespace Quorvin.Platform.Widgets;

/// <summary>
/// Stacks the widgets below its object from the top, each at its own height plus <see cref="Spacing"/>, and, inside a
/// <see cref="ScrollView"/>, scrolls them with the wheel while the pointer is over the view.
/// </summary>
public sealed class VerticalLayoutGroup : Behaviour
{
    public float Spacing;

    protected internal override void OnFrame() => Arrange();

    /// <summary>Places the children now (also called by code right after filling the group).</summary>
    public void Arrange()
    {
        var self = Object.GetComponent<Widget>();
        var view = Transform.Parent?.Object.GetComponent<ScrollView>();
        float y = 0;
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var o = children[i].Object;
            if (!o.ActiveSelf || o.GetComponent<Widget>() is not { } w) continue;
            w.AnchorMin = w.AnchorMax = new Vector2(0, 0);
            w.Pivot = new Vector2(0, 0);
            w.Position = new Vector2(0, y);
            y += w.Size.Y + Spacing;
        }
        if (self == null || view == null) return;
        var input = Engine?.Input;
        if (input != null && input.MouseWheel != 0 && view.ScreenRect.Contains(input.Raw.MousePosition)) view.Offset -= input.MouseWheel * view.WheelStep;
        view.Clamp(self.Size.Y, view.ViewSize.Y);
        self.AnchorMin = self.AnchorMax = Vector2.Zero;
        self.Pivot = Vector2.Zero;
        self.Position = new Vector2(self.Position.X, -view.Offset);
    }
}
