/*
 * Turns two kinds of wearable into item records plus the files they refer to, passing both to a
 * `Writer`. Garments come from a table and get a cloth texture, a mask, an icon and one or more
 * `.glb` models. Hair, beards and tattoos are flat art, and share one helper that writes the
 * images and then the record. Records hold paths rather than image data, so a path is built once
 * and used both to write the file and to fill in the item.
 */
using System.Numerics;
using Quorvin.Game.Appearance;
using Quorvin.Platform.Resources;
using static Quorvin.Content.Assets.Appearance.AppearanceModels;
using static Quorvin.Game.Appearance.BaseItem;
using static Quorvin.Game.Appearance.CommonBaseItem;
using static Quorvin.Game.Appearance.CustomizationItem;

namespace Quorvin.Content.Assets.Appearance;

public static partial class AppearanceContent
{
    /// <summary>Light, friendly fabrics (so tints read), per item number.</summary>
    private static readonly uint[] Fabrics = { 0x8FB8F0, 0xF2A0A0, 0xA8E0A0 };

    /// <summary>
    /// One row per garment kind. `Sized` picks between a model per body build and a single shared
    /// one, and `Label` starts the item's name and file names, so two rows of different types must
    /// not share a label: both would count from 1 and write to the same paths.
    /// </summary>
    private static readonly (CustomizationItemTypes Type, Garment Kind, ItemSubTypes Sub, bool Sized, bool NoHide, string Label)[] ModelItems =
    {
        (CustomizationItemTypes.Torso, Garment.Tee, ItemSubTypes.None, true, false, "Tee"),
        (CustomizationItemTypes.Torso, Garment.Tank, ItemSubTypes.None, true, false, "Tank"),
        (CustomizationItemTypes.Torso, Garment.LongSleeve, ItemSubTypes.None, true, false, "LongSleeve"),
        (CustomizationItemTypes.Trousers, Garment.Trousers, ItemSubTypes.PantsLong, true, false, "Trousers"),
        (CustomizationItemTypes.KShorts, Garment.KneeShorts, ItemSubTypes.PantsMiddle, true, false, "KneeShorts"),
        (CustomizationItemTypes.Shorts, Garment.Shorts, ItemSubTypes.PantsShort, true, false, "Shorts"),
        (CustomizationItemTypes.Knees, Garment.KneePads, ItemSubTypes.None, false, true, "KneePads"),
        (CustomizationItemTypes.Elbow, Garment.ElbowPads, ItemSubTypes.None, false, true, "ElbowPads"),
        (CustomizationItemTypes.Arms, Garment.Sleeves, ItemSubTypes.None, true, false, "Sleeves"),
        (CustomizationItemTypes.Glass, Garment.Glasses, ItemSubTypes.None, false, false, "Glasses"),
    };

    private static void WriteGarments(Writer w)
    {
        var ids = new Dictionary<CustomizationItemTypes, int>();
        // Row order matters within a type: swapping the Tee and Tank rows would swap their ids,
        // and with them their names, file paths and colours.
        foreach (var (type, kind, sub, sized, noHide, label) in ModelItems)
        {
            // Types with one kind get three colourways of it; the torso's three kinds get one each.
            int variants = type == CustomizationItemTypes.Torso ? 1 : 3;
            for (int v = 0; v < variants; v++)
            {
                // Ids count from 1 per type, not per row, so the torso rows carry on from each
                // other: Tee_1, Tank_2, LongSleeve_3. A type not met before starts from the
                // default 0.
                int id = ids[type] = ids.GetValueOrDefault(type) + 1;
                // Colour follows the id rather than `v`, which stays 0 for torso rows;
                // LongSleeve_3 gives look 2, the third fabric. The remainder wraps ids beyond the
                // list.
                int look = (id - 1) % Fabrics.Length;
                string name = $"{label}_{id}";
                string cloth = $"{Tex}cloth_{name.ToLowerInvariant()}.png", mask = $"{Tex}mask_{name.ToLowerInvariant()}.png", icon = $"{Icons}{name.ToLowerInvariant()}.png";
                var (fabric, fabricMask) = AppearanceTextures.Cloth(Canvas2D.Hex(Fabrics[look]));
                w.Png(cloth, fabric);
                w.Png(mask, fabricMask);
                w.Png(icon, AppearanceIcons.Icon(type, Canvas2D.Hex(Fabrics[look]), AppearanceTextures.SkinTone(RaceTypes.Caucasian), v));
                // A sized Tee_1 for the fat build ends in `items/tee_1_fat.glb`; unsized Glasses_1
                // ends in `items/glasses_1.glb` whatever build is asked for.
                string Path(BodyTypes b) => $"{Models}items/{name.ToLowerInvariant()}{(sized ? "_" + b.ToString().ToLowerInvariant() : "")}.glb";
                // Unsized garments are built once, on the normal body, because their path has no
                // build suffix and further builds would land on the same file.
                foreach (var b in sized ? Builds : new[] { BodyTypes.Normal })
                    w.Model(Path(b), () => AppearanceModels.Build(kind, b, cloth, SkinTex(RaceTypes.Caucasian), FlatNormal));
                // The sized record names the Normal, Fat and Slim files, so `Builds` has to
                // include those three for the paths to have models behind them.
                CustomizationItem item = sized
                    ? new CustomizationItemSize
                    {
                        Widget3D = Path(BodyTypes.Normal),
                        Widget3dFat = Path(BodyTypes.Fat),
                        Widget3dSlim = Path(BodyTypes.Slim),
                        ItemSubType = sub,
                        MaskTexture = mask,
                        noHideBody = noHide,
                    }
                    : new CustomizationItem { Widget3D = Path(BodyTypes.Normal), ItemSubType = sub, MaskTexture = mask, noHideBody = noHide };
                item.Author(name, id, type, icon);
                w.Item(item);
            }
        }
    }

    private static void WriteTextureItems(Writer w)
    {
        var hair = new[] { Canvas2D.Hex(0x2A1A10), Canvas2D.Hex(0xC8A050), Canvas2D.Hex(0x8A3A1A) };
        var ink = new[] { Canvas2D.Hex(0x1E2A5A, 0.92f), Canvas2D.Hex(0x5A1A2A, 0.92f), Canvas2D.Hex(0x1A4A3A, 0.92f) };
        var skin = AppearanceTextures.SkinTone(RaceTypes.Caucasian);
        // `v` indexes both three-entry colour arrays, so a fourth variant needs a fourth hair and
        // ink colour first.
        for (int v = 0; v < 3; v++)
        {
            int id = v + 1;
            Texture(w, CustomizationItemTypes.Haircut, $"Haircut_{id}", id, 3, AppearanceTextures.Haircut(v, hair[v]), null, hair[v], skin, v);
            Texture(w, CustomizationItemTypes.Beard, $"Beard_{id}", id, 2, AppearanceTextures.Beard(v, hair[v]), null, hair[v], skin, v);
            var face = AppearanceTextures.Tattoo(v, new Vector2(v == 1 ? 92 : 36, 120), 0.45f, ink[v]);
            Texture(w, CustomizationItemTypes.TattoFace, $"FaceTattoo_{id}", id, 1, face, null, ink[v], skin, v);
            var front = AppearanceTextures.Tattoo(v, new Vector2(64, 90), 1.4f, ink[v]);
            Texture(w, CustomizationItemTypes.TatooTorsoFront, $"ChestTattoo_{id}", id, 2, front, AppearanceTextures.RaisedNormal(front), ink[v], skin, v);
            // The pattern is shifted by one so a back tattoo differs from the chest tattoo of the
            // same id: ids 1, 2, 3 use patterns 1, 2, 0.
            var back = AppearanceTextures.Tattoo((v + 1) % 3, new Vector2(192, 100), 1.8f, ink[v]);
            Texture(w, CustomizationItemTypes.TattoTorsoBack, $"BackTattoo_{id}", id, 1, back, null, ink[v], skin, v + 1);
            Texture(w, CustomizationItemTypes.TattoArm, $"ArmTattoo_{id}", id, 3, AppearanceTextures.ArmTattoo(v, ink[v]), null, ink[v], skin, v + 2);
        }
    }

    /// <summary>
    /// Writes one flat item: its art, an optional bump image, its icon, then the record pointing at
    /// them. File names are the lower-cased `name`, so names must stay distinct even when case is
    /// ignored.
    /// </summary>
    private static void Texture(Writer w, CustomizationItemTypes type, string name, int id, int z, Canvas2D art, Canvas2D? bump, Vector4 color, Vector4 skin, int variant)
    {
        string lower = name.ToLowerInvariant();
        string dif = $"{Tex}{lower}.png", icon = $"{Icons}{lower}.png";
        w.Png(dif, art);
        string normal = "";
        // Without a bump image the path stays empty and no file is written. When there is one, its
        // path is stored in the item's `specular` field.
        if (bump != null)
        {
            normal = $"{Tex}{lower}_normal.png";
            w.Png(normal, bump);
        }
        w.Png(icon, AppearanceIcons.Icon(type, color, skin, variant));
        var item = new TextureItem { diftexture = dif, specular = normal, zOrder = z };
        item.Author(name, id, type, icon);
        w.Item(item);
    }
}
