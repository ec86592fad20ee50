/*
 * Builds the item panels once at start, then turns each button press or slider move into a change
 * of the shared record _currentInfo followed by a rebuild. Panel creation runs from InitOnStart
 * through CreatePanel, one grid per type in InstantiateButtons, down to one button per item in
 * InstantiateButton. The input handlers write to the record first and then call
 * BuildCurrentWrestler, whose last step, ShowBody, reads mass and height back from the record into
 * the sliders and labels. The handlers do nothing while _currentInfo is null, and the panels get
 * no grids while _assetsManager is null.
 */
using System.Numerics;
using Quorvin.Game.Core;
using Quorvin.Platform.Objects;
using Quorvin.Platform.Widgets;
using static Quorvin.Game.Appearance.CommonBaseItem;
using static Quorvin.Game.Appearance.CustomizationItem;

namespace Quorvin.Game.Appearance;

/// <summary>
/// The player's customization screen: panels of item buttons (one grid per item type, three to a row), the mass
/// and height sliders with their labels, all rebuilding the character at once.
/// </summary>
public sealed class CustomComplexUICntrl : CustomizationController
{
    public enum ClothesPanel
    {
        HeadPanel = 1,
        TorsoPanel = 2,
        ArmPanel = 3,
        LegPanel = 4,
    }

    public const float RowHeight = 100f;
    public const float GridPadding = 20f;

    public SceneObject? clothesPanel;
    public SceneObject? headPanel;
    public SceneObject? legPanel;
    public SceneObject? armPanel;
    public SceneObject? bodyPanel;
    public SceneObject? scrollViewPrefab;
    public SceneObject? gridPrefab;
    public SceneObject? buttonPrefab;
    public Label? textHeightValue;
    public Label? textMassValue;
    /// <summary>The two sliders, moved to the character's own mass and height after every build (a random one too).</summary>
    public Slider? massSlider;
    public Slider? heightSlider;

    /// <summary>
    /// In this and the arrays below, the order of the types is the order in which their grids are
    /// added to the panel.
    /// </summary>
    public static readonly CustomizationItemTypes[] BodyTypesOfPanel = { CustomizationItemTypes.Head };
    public static readonly CustomizationItemTypes[] TorsoTypes = { CustomizationItemTypes.Torso, CustomizationItemTypes.TatooTorsoFront, CustomizationItemTypes.TattoTorsoBack };
    public static readonly CustomizationItemTypes[] HeadTypes = { CustomizationItemTypes.Haircut, CustomizationItemTypes.Beard, CustomizationItemTypes.Glass, CustomizationItemTypes.TattoFace };
    public static readonly CustomizationItemTypes[] ArmTypes = { CustomizationItemTypes.TattoArm, CustomizationItemTypes.Arms, CustomizationItemTypes.Elbow };
    public static readonly CustomizationItemTypes[] LegTypes = { CustomizationItemTypes.Trousers };

    protected override void InitOnStart()
    {
        // Runs before the panels because InstantiateButtons returns without a grid if
        // _assetsManager is still null.
        base.InitOnStart();
        CreatePanel(BodyTypesOfPanel, bodyPanel);
        CreatePanel(TorsoTypes, clothesPanel);
        CreatePanel(HeadTypes, headPanel);
        CreatePanel(ArmTypes, armPanel);
        CreatePanel(LegTypes, legPanel);
        clothesPanel?.Transform.Parent?.Object.SetActive(true);
    }

    public void OnButton(int itemID, CustomizationItemTypes type)
    {
        try
        {
            if (_currentInfo == null) return;
            // The head has its own field in the record; the other types go through SetItemId under
            // their type.
            if (type == CustomizationItemTypes.Head) _currentInfo.HeadId = itemID;
            else _currentInfo.SetItemId(type, itemID);
            BuildCurrentWrestler();
        }
        catch (Exception e)
        {
            GameServices.Log.Error($"CustomComplexUICntrl.OnButton({itemID}, {type}): {e}");
        }
    }

    public void OnSliderMassValueChanged(Slider slider)
    {
        if (_currentInfo == null) return;
        // The cast drops the fraction, so 1.9 counts as step 1 (MEDIUM, Normal); any step other
        // than 0 or 1 becomes Fat.
        int v = (int)slider.Value;
        if (textMassValue != null) textMassValue.Text = MassLabel(v);
        _currentInfo.BodyType = v switch { 0 => BodyTypes.Slim, 1 => BodyTypes.Normal, _ => BodyTypes.Fat };
        BuildCurrentWrestler();
    }

    public void OnSliderHeightValueChanged(Slider slider)
    {
        if (_currentInfo == null) return;
        int v = (int)slider.Value;
        if (textHeightValue != null) textHeightValue.Text = HeightLabel(v);
        _currentInfo.StatureType = v switch { 0 => StatureType.Small, 1 => StatureType.Normal, _ => StatureType.Tall };
        BuildCurrentWrestler();
    }

    /// <summary>
    /// Overridden so that a rebuild by any caller, not just the handlers here, also brings the
    /// sliders and labels into line with the record.
    /// </summary>
    public override void BuildCurrentWrestler()
    {
        base.BuildCurrentWrestler();
        ShowBody();
    }

    /// <summary>Sliders and labels show the record's mass and height, so a tap on another step always changes it.</summary>
    private void ShowBody()
    {
        if (_currentInfo == null) return;
        // The inverse of the mapping in OnSliderMassValueChanged; a body type other than Slim or
        // Fat shows as the middle step.
        int mass = _currentInfo.BodyType switch { BodyTypes.Slim => 0, BodyTypes.Fat => 2, _ => 1 };
        int height = _currentInfo.StatureType switch { StatureType.Small => 0, StatureType.Tall => 2, _ => 1 };
        // Set without notifying, since a change event would lead back into the slider handler,
        // which rebuilds and calls ShowBody again.
        massSlider?.SetValueWithoutNotify(mass);
        heightSlider?.SetValueWithoutNotify(height);
        if (textMassValue != null) textMassValue.Text = MassLabel(mass);
        if (textHeightValue != null) textHeightValue.Text = HeightLabel(height);
    }

    public static string MassLabel(int v) => v switch { 0 => "LIGHT", 1 => "MEDIUM", _ => "HEAVY" };

    public static string HeightLabel(int v) => v switch { 0 => "SHORT", 1 => "AVERAGE", _ => "TALL" };

    /// <summary>Height a type's grid adds to the panel's content: rows of three, 100 a row, plus 20.</summary>
    public static float GridHeight(int itemCount) => (itemCount / 3 + (itemCount % 3 > 0 ? 1 : 0)) * RowHeight + GridPadding;

    private void CreatePanel(CustomizationItemTypes[] types, SceneObject? parent)
    {
        try
        {
            if (scrollViewPrefab == null || parent == null || Object.Scene is not { } scene) return;
            var view = scene.Instantiate(scrollViewPrefab, parent);
            view.SetActive(true);
            var content = view.Transform.Find("ScrollRect")?.Find("VertGroup")?.Object.GetComponent<Widget>()
                          ?? throw new InvalidOperationException("the scroll view template has no ScrollRect/VertGroup");
            // The height starts from zero because InstantiateButtons adds each grid's share to it;
            // a template's own height would otherwise be counted in. Two types with 4 and 3 items
            // end at 220 + 120 = 340.
            content.Size = new Vector2(content.Size.X, 0);
            foreach (var type in types) InstantiateButtons(content, type);
            if (view.GetComponent<Widget>() is { } w) w.Position = new Vector2(15, 5);
            view.Transform.SetParent(parent.Transform, keepWorldPose: false);
            // Arranged last, once the grids exist and have their heights.
            content.Object.GetComponent<VerticalLayoutGroup>()?.Arrange();
        }
        catch (Exception e)
        {
            GameServices.Log.Error($"CustomComplexUICntrl.CreatePanel: {e.Message}");
        }
    }

    private void InstantiateButtons(Widget content, CustomizationItemTypes type)
    {
        if (gridPrefab == null || _assetsManager == null || Object.Scene is not { } scene) return;
        var grid = scene.Instantiate(gridPrefab, content.Object);
        grid.SetActive(true);
        var items = _assetsManager.FindItems(type);
        // Seven items need three rows, so the content grows by 3 * 100 + 20 = 320. A type without
        // items still gets its grid and adds the 20 of padding.
        content.Size = new Vector2(content.Size.X, content.Size.Y + GridHeight(items.Count));
        if (grid.GetComponent<Widget>() is { } gw) gw.Size = new Vector2(gw.Size.X, GridHeight(items.Count));
        foreach (var it in items) InstantiateButton(it, grid, type);
        grid.GetComponent<GridLayoutGroup>()?.Arrange();
    }

    private void InstantiateButton(ICustomItem it, SceneObject grid, CustomizationItemTypes type)
    {
        // Caught per item, so one button that fails is logged and the rest of the grid is still
        // filled.
        try
        {
            var sprite = _assetsManager?.Resources.LoadTexture(it.GetIconUIName());
            // An item whose icon cannot be loaded gets no button, though GridHeight has already
            // counted it.
            if (sprite == null || buttonPrefab == null || Object.Scene is not { } scene) return;
            var button = scene.Instantiate(buttonPrefab, grid);
            button.Name = $"Item_{type}_{it.GetId()}";
            button.SetActive(true);
            if (button.Transform.Find("Image")?.Object.GetComponent<Image>() is { } image) image.Picture = sprite;
            // The listener captures this number and the type, not the item, and OnButton writes
            // them to the record.
            int id = it.GetId();
            button.GetComponent<Button>()?.OnClick.AddListener(() => OnButton(id, type));
        }
        catch (Exception e)
        {
            GameServices.Log.Error($"CustomComplexUICntrl.InstantiateButton: {e.Message}");
        }
    }
}
