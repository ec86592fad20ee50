/*
 * Turns button presses into changes of the current record and a rebuild of the whole character.
 * Each frame draws the button table, and a clicked caption goes through Press to a method here or
 * in the base controller. These lead to BuildCurrentWrestler, overridden so that the two preview
 * surfaces are refreshed after the rebuild. The base class sets up the record and the catalogue at
 * its start, and the step methods do nothing while they are null.
 */
using Quorvin.Game.Core;
using Quorvin.Platform.Animation;
using Quorvin.Platform.Rendering;
using Quorvin.Platform.Widgets;
using static Quorvin.Game.Appearance.BaseItem;
using static Quorvin.Game.Appearance.CommonBaseItem;
using static Quorvin.Game.Appearance.CustomizationItem;

namespace Quorvin.Game.Appearance;

/// <summary>The designers' test screen: plain buttons at the top left, and two surfaces showing the composited torso and head textures.</summary>
public sealed class CustomSimpleUICntrl : CustomizationController
{
    public MeshRenderer? TexPlaneTorso;
    public MeshRenderer? TexPlaneHead;

    /// <summary>
    /// Y is the top of a button 25 high. The caption is also the key that Press switches on, so a
    /// text changed here must change there too, or the button does nothing.
    /// </summary>
    public static readonly (int Y, string Caption)[] Buttons =
    {
        (10, "Random Wrestler"), (40, "Random Color"), (100, "Undressed"), (130, "Body Mass Next"), (160, "Body Height Next"),
        (190, "Haircut Next"), (220, "Beard Next"), (250, "Torso Next"), (280, "Tatoo Face Next"), (310, "Tatoo Front Next"),
        (340, "Tatoo Back Next"), (370, "Tatoo Arms Next"), (400, "Pants Next"),
    };

    protected override void OnFrame()
    {
        var gui = Engine?.Service<ImmediateGui>();
        if (gui == null) return;
        foreach (var (y, caption) in Buttons)
            if (gui.Button(new Rect(10, y, 120, 25), caption)) Press(caption);
    }

    /// <summary>What the button with that caption does.</summary>
    public void Press(string caption)
    {
        switch (caption)
        {
            case "Random Wrestler": BuildRandomWrestler(); break;
            case "Random Color": RandomColor(); break;
            case "Undressed": BuildUndressedWrestler(); break;
            case "Body Mass Next": NextMass(); break;
            case "Body Height Next": NextHeight(); break;
            case "Haircut Next": NextItem(CustomizationItemTypes.Haircut); break;
            case "Beard Next": NextItem(CustomizationItemTypes.Beard); break;
            case "Torso Next": NextItem(CustomizationItemTypes.Torso); break;
            case "Tatoo Face Next": NextItem(CustomizationItemTypes.TattoFace); break;
            case "Tatoo Front Next": NextItem(CustomizationItemTypes.TatooTorsoFront); break;
            case "Tatoo Back Next": NextItem(CustomizationItemTypes.TattoTorsoBack); break;
            case "Tatoo Arms Next": NextItem(CustomizationItemTypes.TattoArm); break;
            case "Pants Next": NextPants(); break;
        }
    }

    public void NextMass()
    {
        if (_currentInfo == null) return;
        // None, or a value not listed, falls to Normal and so rejoins the cycle.
        _currentInfo.BodyType = _currentInfo.BodyType switch { BodyTypes.Normal => BodyTypes.Fat, BodyTypes.Fat => BodyTypes.Slim, _ => BodyTypes.Normal };
        BuildCurrentWrestler();
    }

    public void NextHeight()
    {
        if (_currentInfo == null) return;
        _currentInfo.StatureType = _currentInfo.StatureType switch { StatureType.Small => StatureType.Normal, StatureType.Normal => StatureType.Tall, _ => StatureType.Small };
        BuildCurrentWrestler();
    }

    public void NextPants()
    {
        if (_currentInfo == null) return;
        // Only the variant in force changes; the worn entries stay as they are.
        _currentInfo.PantsType = _currentInfo.PantsType switch
        {
            ItemSubTypes.PantsMiddle => ItemSubTypes.PantsLong,
            ItemSubTypes.PantsLong => ItemSubTypes.PantsShort,
            _ => ItemSubTypes.PantsMiddle,
        };
        BuildCurrentWrestler();
    }

    /// <summary>
    /// Steps to the catalogue item after the worn one, wrapping at the end: with three items, index
    /// 0 goes to 1 and 2 goes back to 0. With nothing of the type worn, or a worn item missing from
    /// the list, the index is -1 and the first item is taken.
    /// </summary>
    public void NextItem(CustomizationItemTypes type)
    {
        if (_currentInfo == null || _assetsManager == null) return;
        var items = _assetsManager.FindItems(type);
        if (items.Count == 0) return;
        int at = _currentInfo.FindItemByType(type) is { } current ? items.IndexOf(current) : -1;
        var next = at < 0 || at == items.Count - 1 ? items[0] : items[at + 1];
        _currentInfo.SetItemId(type, next.GetId());
        BuildCurrentWrestler();
    }

    public override void BuildCurrentWrestler()
    {
        // The rebuild comes first because the previews read the parts it leaves on the builder.
        base.BuildCurrentWrestler();
        try
        {
            Preview(CustomizationItemTypes.Torso, TexPlaneTorso);
            Preview(CustomizationItemTypes.TatooHead, TexPlaneHead);
        }
        catch (Exception e)
        {
            GameServices.Log.Error($"CustomSimpleUICntrl previews: {e.Message}");
        }
    }

    private void Preview(CustomizationItemTypes type, MeshRenderer? plane)
    {
        if (plane == null || _builderWrestler?.FindBodyParts(type) is not { Count: > 0 } parts) return;
        // Only the first part is sampled; when it has no skinned renderer, the surface's texture
        // is set to null.
        var tex = parts[0].GetComponent<SkinnedMeshRenderer>()?.Material.MainTexture;
        plane.Material.MainTexture = tex;
    }
}
