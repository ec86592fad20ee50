/*
 * Rewrites the anchors, pivot, size and position of the active child widgets on each frame, so
 * values set elsewhere on them do not last. Inactive children and those without a widget take no
 * cell, so the grid closes up. Its own widget, if present, gets a matching height and keeps its
 * width.
 */
using System.Numerics;
using Quorvin.Platform.Objects;

namespace Quorvin.Platform.Widgets;

/// <summary>Lays the widgets below its object in rows of <see cref="Columns"/> cells from the top left, and sizes itself to them.</summary>
public sealed class GridLayoutGroup : Behaviour
{
    public int Columns = 3;
    public Vector2 CellSize = new(90, 90);
    public Vector2 Spacing = new(10, 10);
    public float Padding = 10;

    protected internal override void OnFrame() => Arrange();

    public void Arrange()
    {
        int n = 0;
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var o = children[i].Object;
            if (!o.ActiveSelf || o.GetComponent<Widget>() is not { } w) continue;
            int col = n % Math.Max(Columns, 1), row = n / Math.Max(Columns, 1);
            w.AnchorMin = w.AnchorMax = Vector2.Zero;
            w.Pivot = Vector2.Zero;
            w.Size = CellSize;
            w.Position = new Vector2(Padding + col * (CellSize.X + Spacing.X), Padding + row * (CellSize.Y + Spacing.Y));
            n++;
        }
        if (Object.GetComponent<Widget>() is { } self)
        {
            // Rounds up: 7 cells in 3 columns give (7 + 2) / 3 = 3 rows.
            int rows = (n + Math.Max(Columns, 1) - 1) / Math.Max(Columns, 1);
            // The last row has no spacing after it: 3 default rows give 300 + 20 - 10 = 310.
            self.Size = new Vector2(self.Size.X, rows * (CellSize.Y + Spacing.Y) + 2 * Padding - (rows > 0 ? Spacing.Y : 0));
        }
    }
}
