using System.Numerics;
using Quorvin.Platform.Objects;
using Quorvin.Platform.Widgets;
using static Quorvin.Content.Templates.HudWidgets;

namespace Quorvin.Content.Templates;

/// <summary>
/// The item panels of the customization screen: a row of tabs over one card, one panel per tab (only one shown),
/// and the widget templates the screen copies into them: a scroll view ("ScrollRect/VertGroup"), a grid of three
/// columns, and an icon button with its "Image".
/// </summary>
public static class CustomizationPanels
{
    public const float PanelWidth = 340;
    public const float PanelHeight = 640;
    public const float Cell = 96;

    public sealed record WidgetTemplates(SceneObject ScrollView, SceneObject Grid, SceneObject Button);

    public static WidgetTemplates Templates(SceneObject ui)
    {
        var holder = Node(ui, "Templates");
        holder.SetActive(false);

        var view = Node(holder, "ItemScrollView");
        view.AddComponent(Place(new ScrollView(), TopLeft, Vector2.Zero, new Vector2(PanelWidth, PanelHeight)));
        var rect = Node(view, "ScrollRect");
        rect.AddComponent(Stretch(new Panel()));
        var content = Node(rect, "VertGroup");
        content.AddComponent(Place(new Panel(), TopLeft, Vector2.Zero, new Vector2(PanelWidth, 0)));
        content.AddComponent(new VerticalLayoutGroup());

        var grid = Node(holder, "ItemGrid");
        grid.AddComponent(Place(new Panel(), TopLeft, Vector2.Zero, new Vector2(PanelWidth, 100)));
        grid.AddComponent(new GridLayoutGroup { Columns = 3, CellSize = new Vector2(Cell), Spacing = new Vector2(10, 4), Padding = 6 });

        var button = Node(holder, "ItemButton");
        button.AddComponent(Place(new Image { Color = new Vector4(1, 1, 1, 0.1f), CornerRadius = 16 }, TopLeft, Vector2.Zero, new Vector2(Cell)));
        button.AddComponent(Place(new Button(), TopLeft, Vector2.Zero, new Vector2(Cell)));
        var image = Picture(button, "Image", null, Centre, Vector2.Zero, new Vector2(Cell - 10));
        image.BlocksPointer = false;
        return new WidgetTemplates(view, grid, button);
    }

    /// <summary>The tabs and their panels (the first shown); returns the panels in tab order.</summary>
    public static SceneObject[] Build(SceneObject ui, string[] tabs)
    {
        // The tabs stand in two rows, so their captions keep a readable size at any window width.
        const int perRow = 3;
        const float tabHeight = 56, rowStep = 62;
        int rows = (tabs.Length + perRow - 1) / perRow;
        float top = 14 + rows * rowStep + 14;
        var card = Card(ui, "ItemsCard", TopLeft, new Vector2(40, 128), new Vector2(PanelWidth + 30, PanelHeight + top + 10));
        var panels = new SceneObject[tabs.Length];
        for (int i = 0; i < tabs.Length; i++)
        {
            panels[i] = Group(card, tabs[i] + "Panel", TopLeft, new Vector2(0, top), new Vector2(PanelWidth + 30, PanelHeight));
            panels[i].SetActive(i == 0);
        }
        float w = (PanelWidth + 10) / perRow;
        for (int i = 0; i < tabs.Length; i++)
        {
            var tab = TextButton(card, tabs[i] + "Tab", tabs[i], Neutral, TopLeft, new Vector2(10 + i % perRow * w, 14 + i / perRow * rowStep),
                new Vector2(w - 6, tabHeight), 28);
            int shown = i;
            tab.OnClick.AddContent(card, _ =>
            {
                for (int k = 0; k < panels.Length; k++) panels[k].SetActive(k == shown);
            });
        }
        return panels;
    }
}
