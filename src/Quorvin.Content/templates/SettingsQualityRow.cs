/*
 * Adds one row to a settings card, a caption at one point and a button at another, and hands the
 * button's own text label to a QualitySwitch that every click toggles.
 */
using System.Numerics;
using Quorvin.Game.Services;
using Quorvin.Platform.Objects;
using Quorvin.Platform.Widgets;
using static Quorvin.Content.Templates.HudWidgets;

namespace Quorvin.Content.Templates;

/// <summary>The settings card's picture-quality row: a caption and a button that reads and flips the quality.</summary>
public static class SettingsQualityRow
{
    public static void Build(SceneObject card, Vector2 caption, Vector2 at)
    {
        TextAt(card, "QualityCaptionTxt", "Quality", Centre, caption, new Vector2(380, 72), 42, align: TextAlign.Left);
        var button = TextButton(card, "SettingsQualityBtn", "", Primary, Centre, at, new Vector2(260, 84), 42);
        // The label is looked up by the button's name plus "Txt"; a miss leaves StateLabel null.
        var qualitySwitch = button.Object.AddComponent(new QualitySwitch
        {
            StateLabel = button.Object.Transform.Find("SettingsQualityBtnTxt")?.Object.GetComponent<Label>(),
        });
        button.OnClick.AddContent(qualitySwitch, q => q.Toggle());
    }
}
