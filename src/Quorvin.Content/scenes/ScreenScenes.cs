/*
 * Keys one builder per screen by that screen's Name; each lambda captures the shared content,
 * while the Scene to fill arrives as its argument.
 */
using Quorvin.Platform;

namespace Quorvin.Content.Scenes;

/// <summary>The chain of screens before the game: splash, menu, character, mode and level selection.</summary>
public static class ScreenScenes
{
    public static void Register(Engine engine, GameContent content)
    {
        engine.Scenes.Register(SplashScene.Name, scene => SplashScene.Build(scene, content));
        engine.Scenes.Register(MainMenuScene.Name, scene => MainMenuScene.Build(scene, content));
        // The menu's Play button loads the literal in MainMenuScene.NextScene, so this name has to
        // equal it.
        engine.Scenes.Register(CharacterCustomizationScene.Name, scene => CharacterCustomizationScene.Build(scene, content));
        engine.Scenes.Register(ModeSelectionScene.Name, scene => ModeSelectionScene.Build(scene, content));
        engine.Scenes.Register(HumanLevelSelectionScene.Name, scene => HumanLevelSelectionScene.Build(scene, content));
    }
}
