/*
 * Hands the runtime one builder per scene and template, keyed by name, so that objects can later
 * be made by asking for that name; scenes are keyed here, while template classes such as
 * FoodTemplate supply their own key.
 */
using Pondling.Platform.Runtime;

namespace Pondling.Game.Scenes;

/// <summary>Registers every scene and template of the game with a runtime.</summary>
public static class GameScenes
{
    public static void Register(GameRuntime runtime)
    {
        // Build is passed as a delegate, not called on this line.
        runtime.Scenes.Register(SceneNames.Boot, BootScene.Build);
        runtime.Scenes.Register(SceneNames.Push, PushScene.Build);
        runtime.Scenes.Register(SceneNames.Main, DefaultScene.Build);
        ModalDialogTemplate.Register(runtime);
        FoodTemplate.Register(runtime);
        TapEffectTemplate.Register(runtime);
        PelletSplashTemplate.Register(runtime);
        EatSparkleTemplate.Register(runtime);
        PlayerSelectPanelTemplate.Register(runtime);
        NameInputPanelTemplate.Register(runtime);
        DataTransferCodeInputPanelTemplate.Register(runtime);
        ServerNoticeDialogTemplate.Register(runtime);
        ShareCardTemplate.Register(runtime);
        // The banner's spot id is read from DefineValues inside the factory, when a banner is
        // built. IMobileNativeAdTemplate has no entry because its Build needs a parent, position
        // and width from the caller.
        IMobileBannerTemplate.Register(runtime);
        IMobileInterstitialTemplate.Register(runtime);
        MaxBannerTemplate.Register(runtime);
        MaxInterstitialTemplate.Register(runtime);
        AdInterstitialCardTemplate.Register(runtime);
    }
}
