using Quorvin.Content.Assets.Appearance;
using Quorvin.Content.Scenes;
using Quorvin.Platform;
using Quorvin.Platform.Rendering;
using Quorvin.Platform.Rendering.Compositing;
using Quorvin.Platform.Widgets;

namespace Quorvin.Content;

/// <summary>What the appearance screens add to an engine: their scenes, the immediate buttons, and in a window the GPU compositor and the item shader.</summary>
public static class AppearanceHooks
{
    public static void Setup(Engine engine, GameContent content)
    {
        new ImmediateGui(engine);
        engine.Scenes.Register(CharacterCustomizationScene.Name, scene => CharacterCustomizationScene.Build(scene, content));
        engine.Scenes.Register(CustomizationTestScene.Name, scene => CustomizationTestScene.Build(scene, content));
    }

    public static void AttachWindow(Engine engine, Renderer renderer)
    {
        engine.Provide<ITextureCompositor>(new GpuCompositor());
        renderer.RegisterShader(TintShader.Name, TintShader.Vertex, TintShader.Fragment);
        if (engine.Service<ImmediateGui>() is { } gui) renderer.Overlays.Add(gui);
    }
}
