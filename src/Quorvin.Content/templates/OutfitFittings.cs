using Quorvin.Game.Appearance;

namespace Quorvin.Content.Templates;

/// <summary>
/// The fitting behaviours on the athlete's garments: shoes copy the body's muscle weight; each pants piece also
/// sets the body's fitting shapes 2–5 when it is put on. The athlete's shapes 2–5 are its shoe, pants, hat and shirt
/// fittings, so the pants leave them at 0 (a value here is an artist's tuning, not a rule).
/// </summary>
public static class OutfitFittings
{
    public static void Attach(OutfitTemplates.Outfits outfits)
    {
        for (int i = 0; i < outfits.Pants.Length; i++)
        {
            bool longPants = i >= 2;
            outfits.Pants[i].AddComponent(new BlendShapesHandler { FullPant = longPants, Fullshorts = !longPants, mySlider = 0 });
        }
        foreach (var shoes in outfits.Shoes) shoes.AddComponent(new BlendShapesForShoes());
    }
}
