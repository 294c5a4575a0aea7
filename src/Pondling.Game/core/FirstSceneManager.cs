using Pondling.Game.Scenes;
using Pondling.Platform.Runtime;

namespace Pondling.Game.Core;

/// <summary>
/// The boot scene's one component: it goes on to the one-time scene "push" on the first launch of this
/// version of the game and to the main scene otherwise, starts the ad mediation and registers the reminders'
/// channel. The scene switch takes effect after this frame, so every step runs first.
/// </summary>
public sealed class FirstSceneManager : Component
{
    protected override void OnStart()
    {
        var key = SaveKeys.InitBootPrefix + Define.BUNDLE_VERSION;
        if (Runtime.Store.GetInt(key, 0) != 0)
        {
            Runtime.SceneLoader.LoadScene(SceneNames.Main);
        }
        else
        {
            Runtime.Store.SetInt(key, 1);
            Runtime.Store.Save();
            Runtime.SceneLoader.LoadScene(SceneNames.Push);
        }

        // The callback outlives this scene: it holds the service and the runtime, never this component.
        var mediation = Runtime.Services.Mediation;
        var runtime = Runtime;
        mediation.OnSdkInitialized(() =>
        {
            mediation.SetDataProcessingOptions([]);
#if DEVELOPMENT_BUILD
            mediation.ShowMediationDebugger();
            Pondling.Game.Ads.MediationDebuggerScreen.Open(runtime);
#endif
        });
        mediation.SetSdkKey(Define.Values.MAX_SDK_KEY);
        mediation.InitializeSdk();

        LocalNotification.RegisterChannel(Define.NOTIFICATION_CHANNEL, Define.APP_TITLE, Define.APP_TITLE);
    }
}
