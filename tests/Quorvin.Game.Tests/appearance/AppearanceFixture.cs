/*
 * Builds the content that appearance tests run on, in a uniquely named temporary folder with a
 * TestGame and AppearanceResources over it. Skeleton and Part make models in memory, Skin and
 * Cloth their materials, and Png, Model and Record write textures, models and item records to the
 * content folder. Standard combines them into a full catalogue and returns its folder relative to
 * Content. LiveSkeleton instead puts the bare skeleton into a running scene. The paths in
 * materials and records are plain strings relative to Content, so they have to match the names the
 * files are written under.
 */
using System.Numerics;
using System.Text.Json;
using Quorvin.Game.Appearance;
using Quorvin.Platform.Animation;
using Quorvin.Platform.Objects;
using Quorvin.Platform.Rendering;
using Quorvin.Platform.Resources;
using static Quorvin.Game.Appearance.BaseItem;
using static Quorvin.Game.Appearance.CommonBaseItem;
using static Quorvin.Game.Appearance.CustomizationItem;

namespace Quorvin.Game.Tests.Appearance;

/// <summary>
/// A small content folder for appearance tests: a skeleton with the five named bones, body and head templates
/// whose parts carry the body-part names, garments (one with a "Zero_skin" slot), 16 × 16 textures, item records.
/// </summary>
public sealed class AppearanceFixture : IDisposable
{
    /// <summary>
    /// Same names and order as the AddBone calls in Skeleton, so a position here is also the bone's
    /// index there.
    /// </summary>
    public static readonly string[] BoneNames = { "C_Joints", "C_Hips", "C_Spine", "C_Head", "C_RightUpLeg", "C_LeftUpLeg", "C_RightArm", "C_LeftArm" };
    public static readonly string[] BodyParts = { "ch_torso", "ch_pelvis", "ch_knee", "ch_shin", "ch_foot", "ch_arm", "ch_elbow" };

    public AppearanceFixture()
    {
        // The GUID gives each fixture its own folder, so tests running side by side do not see
        // each other's files.
        string folder = Path.Combine(Path.GetTempPath(), "quorvin-appearance-" + Guid.NewGuid().ToString("N"));
        Content = Path.Combine(folder, "content");
        Game = new TestGame(folder, Content);
        Directory.CreateDirectory(Content);
        Resources = new AppearanceResources(Content, Game.Log);
    }

    public TestGame Game { get; }

    public string Content { get; }

    public AppearanceResources Resources { get; }

    /// <summary>
    /// The second argument is the parent's index, with -1 for the root, so a parent has to be added
    /// before its children: C_Spine names 1, which is C_Hips. Inserting a bone shifts the indices
    /// that follow.
    /// </summary>
    public static ModelAsset Skeleton(string name = "skeleton")
    {
        var a = new ModelAsset { Name = name };
        a.AddBone("C_Joints", -1, Vector3.Zero);
        a.AddBone("C_Hips", 0, new Vector3(0, 1, 0));
        a.AddBone("C_Spine", 1, new Vector3(0, 0.2f, 0));
        a.AddBone("C_Head", 2, new Vector3(0, 0.5f, 0));
        a.AddBone("C_RightUpLeg", 1, new Vector3(0.1f, 0, 0));
        a.AddBone("C_LeftUpLeg", 1, new Vector3(-0.1f, 0, 0));
        a.AddBone("C_RightArm", 2, new Vector3(0.2f, 0.3f, 0));
        a.AddBone("C_LeftArm", 2, new Vector3(-0.2f, 0.3f, 0));
        return a;
    }

    /// <summary>A triangle on one bone of the template, with one material per entry (one sub-mesh each).</summary>
    public static ModelMesh Part(ModelAsset a, string name, string bone, params ModelMaterial[] materials)
    {
        int b = a.FindBone(bone);
        // The triangles start at the bone's rest position, so parts on different bones lie apart.
        var p = a.BoneRestMatrix(b).Translation;
        int subs = Math.Max(materials.Length, 1);
        var positions = new List<Vector3>();
        var indices = new List<ushort>();
        var mesh = new Mesh { Name = name };
        for (int s = 0; s < subs; s++)
        {
            // First vertex of this triangle; the indices are offset by it because the sub-meshes
            // share one vertex list.
            int o = positions.Count;
            // The last corner shifts by 0.01 in z per sub-mesh, so the triangles do not coincide.
            positions.AddRange(new[] { p, p + new Vector3(0.1f, 0, 0), p + new Vector3(0, 0.1f, s * 0.01f) });
            // Has to be added before the indices, because the current index count is this
            // sub-mesh's start.
            mesh.SubMeshes.Add(new SubMesh(indices.Count, 3));
            indices.AddRange(new[] { (ushort)o, (ushort)(o + 1), (ushort)(o + 2) });
        }
        mesh.Positions = positions.ToArray();
        mesh.Normals = Enumerable.Repeat(Vector3.UnitZ, positions.Count).ToArray();
        // Each vertex samples the middle of the texture, which is enough as Png writes pictures of
        // one colour.
        mesh.UVs = positions.Select(_ => new Vector2(0.5f, 0.5f)).ToArray();
        mesh.Indices = indices.ToArray();
        var skin = new SkinData(positions.Count);
        // Each vertex follows the one chosen bone.
        for (int v = 0; v < positions.Count; v++) skin.Set(v, b);
        // Joints maps each joint to the bone of the same number, and each bind pose is the inverse
        // of that bone's rest matrix, so the part keeps its place while the skeleton is at rest.
        // Identity stands in if a matrix has no inverse.
        var m = new ModelMesh(name, mesh)
        {
            Skin = skin,
            Joints = Enumerable.Range(0, a.Bones.Count).ToArray(),
            BindPoses = Enumerable.Range(0, a.Bones.Count).Select(i => Matrix4x4.Invert(a.BoneRestMatrix(i), out var inv) ? inv : Matrix4x4.Identity).ToArray(),
        };
        m.Materials.AddRange(materials);
        // The three shapes have all-zero deltas: weights can be set on them by index without
        // moving a vertex.
        m.BlendShapes.Add(new BlendShape { Name = "s0", DeltaPositions = new Vector3[positions.Count] });
        m.BlendShapes.Add(new BlendShape { Name = "s1", DeltaPositions = new Vector3[positions.Count] });
        m.BlendShapes.Add(new BlendShape { Name = "s2", DeltaPositions = new Vector3[positions.Count] });
        return m;
    }

    /// <summary>
    /// Sets no shader name, unlike Cloth, which carries the builder's tint shader. The name can be
    /// changed so that a garment can hold a skin slot.
    /// </summary>
    public static ModelMaterial Skin(string name = "skin") => new() { Name = name, Textures = { ["_MainTex"] = "tex/skin.png", ["_BumpMap"] = "tex/flat.png" } };

    public static ModelMaterial Cloth() => new() { Name = "cloth", ShaderName = CustomDressedWrestlerBuilder.kTintShader, Textures = { ["_MainTex"] = "tex/cloth.png" } };

    /// <summary>A picture of one colour, written to the content folder.</summary>
    public void Png(string rel, Vector4 color, int size = 16)
    {
        var c = new Canvas2D(size, size);
        c.Fill(color);
        var full = Path.Combine(Content, rel);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        c.Save(full);
    }

    public void Model(string rel, ModelAsset a) => GltfModel.Save(Path.Combine(Content, rel), a);

    /// <summary>
    /// The file is named after the item, so Author has to run first, and two items of one name in
    /// the same folder would overwrite each other. Serialize sees the declared type CommonBaseItem,
    /// so writing the fields of derived items rests on that type's setup and the options passed.
    /// </summary>
    public void Record(string folder, CommonBaseItem item)
    {
        var full = Path.Combine(Content, folder, item.GetName() + ".json");
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, JsonSerializer.Serialize(item, AssetsManager.JsonOptions));
    }

    /// <summary>The standard fixture content: heads, bodies, garments, tattoos; returns the catalogue folder.</summary>
    public string Standard()
    {
        Png("tex/skin.png", new Vector4(0.8f, 0.6f, 0.5f, 1));
        // Half, half, one is the usual encoding of an unbent normal, so the bump map adds no
        // relief.
        Png("tex/flat.png", new Vector4(0.5f, 0.5f, 1, 1));
        Png("tex/cloth.png", new Vector4(0.9f, 0.9f, 0.9f, 1));
        Png("tex/mask.png", new Vector4(1, 1, 1, 1));
        // The two inks differ in colour, so a blended result tells which tattoo lies on top.
        Png("tex/ink.png", new Vector4(0, 0, 1, 1));
        Png("tex/ink2.png", new Vector4(1, 0, 0, 1));
        Png("icons/any.png", new Vector4(1, 1, 1, 1));

        var head = Skeleton("head");
        head.Meshes.Add(Part(head, "ch_head_mesh", "C_Head", Skin("head_skin")));
        Model("t/head.glb", head);
        var body = Skeleton("body");
        foreach (var part in BodyParts) body.Meshes.Add(Part(body, part, "C_Hips", Skin()));
        Model("t/body.glb", body);
        var shirt = Skeleton("shirt");
        // Two materials give two sub-meshes: the cloth, and the slot named Zero_skin.
        shirt.Meshes.Add(Part(shirt, "shirt", "C_Spine", Cloth(), Skin("Zero_skin")));
        Model("t/shirt.glb", shirt);
        var trousers = Skeleton("trousers");
        trousers.Meshes.Add(Part(trousers, "trousers", "C_Hips", Cloth()));
        Model("t/trousers.glb", trousers);

        string items = "items";
        // Rises once per race, so the heads are Head1 and Head2 with ids 1 and 2.
        int n = 1;
        foreach (var race in new[] { RaceTypes.Caucasian, RaceTypes.Afro })
        {
            var h = new CustomizationItem { Widget3D = "t/head.glb", raceType = race };
            h.Author("Head" + n, n, CustomizationItemTypes.Head, "icons/any.png");
            Record(items + "/heads", h);
            n++;
            foreach (var bt in new[] { BodyTypes.Normal, BodyTypes.Fat })
            {
                var b = new CustomizationItem { Widget3D = "t/body.glb", raceType = race, bodyType = bt };
                // The id adds the body type to the race divided by 16 in whole numbers, and the
                // name carries both, so the four bodies land in four files.
                b.Author($"Body{race}{bt}", (int)bt + (int)race / 16, CustomizationItemTypes.Body);
                Record(items + "/bodies", b);
            }
        }
        // All three sizes point at the same model, so a test can change body type without further
        // files.
        var tee = new CustomizationItemSize { Widget3D = "t/shirt.glb", Widget3dFat = "t/shirt.glb", Widget3dSlim = "t/shirt.glb", MaskTexture = "tex/mask.png" };
        tee.Author("Tee", 1, CustomizationItemTypes.Torso, "icons/any.png");
        Record(items + "/torso", tee);
        var trouser = new CustomizationItem { Widget3D = "t/trousers.glb", ItemSubType = ItemSubTypes.PantsLong, MaskTexture = "tex/mask.png" };
        trouser.Author("Trousers", 1, CustomizationItemTypes.Trousers, "icons/any.png");
        Record(items + "/legs", trouser);
        // Same model as the trousers, but another sub-type and no mask, so differences between the
        // two come from the record.
        var shorts = new CustomizationItem { Widget3D = "t/trousers.glb", ItemSubType = ItemSubTypes.PantsShort };
        shorts.Author("Shorts", 1, CustomizationItemTypes.Shorts, "icons/any.png");
        Record(items + "/legs", shorts);
        // Five weights meet the three shapes that Part makes, so 40 and 50 have no shape to act
        // on.
        var knees = new CustomizationItem { Widget3D = "t/trousers.glb", noHideBody = true, blendShapeWeight = new[] { 10f, 20f, 30f, 40f, 50f } };
        knees.Author("KneePads", 1, CustomizationItemTypes.Knees, "icons/any.png");
        Record(items + "/legs", knees);
        // The zOrder values do not follow the order of writing: back is 1, front 2 and arm 3.
        var front = new TextureItem { diftexture = "tex/ink.png", zOrder = 2 };
        front.Author("Front", 1, CustomizationItemTypes.TatooTorsoFront, "icons/any.png");
        Record(items + "/tattoos", front);
        var back = new TextureItem { diftexture = "tex/ink2.png", zOrder = 1 };
        back.Author("Back", 1, CustomizationItemTypes.TattoTorsoBack, "icons/any.png");
        Record(items + "/tattoos", back);
        var arm = new TextureItem { diftexture = "tex/ink.png", zOrder = 3 };
        arm.Author("Arm", 1, CustomizationItemTypes.TattoArm);
        Record(items + "/tattoos", arm);
        var beard = new TextureItem { diftexture = "tex/ink2.png", zOrder = 1 };
        beard.Author("Beard", 1, CustomizationItemTypes.Beard, "icons/any.png");
        // The folder "head" holds the beard, while the heads themselves are in "heads".
        Record(items + "/head", beard);
        return items;
    }

    /// <summary>The shared skeleton in a live scene (the scene is switched to; objects start on the next frame).</summary>
    public SceneObject LiveSkeleton(Action<Scene, SceneObject>? extra = null)
    {
        var scene = new Scene("Customization");
        var root = Skeleton().Instantiate(scene);
        // Runs before the switch, so whatever the caller adds is already in the scene when it goes
        // live.
        extra?.Invoke(scene, root);
        Game.Engine.Scenes.SwitchTo(scene);
        return root;
    }

    public void Dispose() => Game.Dispose();
}
