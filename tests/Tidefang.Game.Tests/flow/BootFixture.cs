using EventSystem;
using Tidefang.Engine.Core;
using Tidefang.Game.Data;
using Tidefang.Game.Flow;
using Tidefang.Game.Framework;
using Tidefang.Game.Platform;
using Tidefang.Game.Scenes.UI;
using Tidefang.Game.UI;

namespace Tidefang.Game.Tests.Flow;

/// <summary>
/// A boot scene as the game authors it — bus owner, game manager, default level manager and UI
/// service, the first three kept alive — over level scenes "Level0".."LevelN" that each hold one
/// marker object, plus a log of what happened in which order.
/// </summary>
internal sealed class BootFixture : IDisposable
{
    public const float Frame = 1f / 60f;

    private readonly IAnalyticsSdk savedSdk = AnalyticsSdk.Instance;

    public BootFixture(int levelScenes = 3, LevelLoaderChoice loader = LevelLoaderChoice.Wrap, bool waitForSdk = false, bool sdkReady = true)
    {
        Runtime = new Runtime();
        Sdk = new MemoryAnalyticsSdk(initialized: sdkReady);
        AnalyticsSdk.Instance = Sdk;

        var scenes = new LevelDefinitionScriptable();
        for (int i = 0; i < levelScenes; i++)
        {
            string name = "Level" + i;
            scenes.definitions.Add(new LevelDefinition { sceneToLoad = name });
            Runtime.Scenes.Register(name, _ =>
            {
                new SceneObject("Marker " + name);
                SceneBuilds.Add(name);
                MaskAtSceneBuild.Add(Mask);
            });
        }
        LevelLoaderScriptable loaderAsset = loader == LevelLoaderChoice.Wrap
            ? new DefaultLevelLoaderScriptable(scenes)
            : new SharkLevelLoaderScriptable(scenes);

        Runtime.Scenes.Register("Boot", _ =>
        {
            var bus = new SceneObject("Event bus");
            bus.AddComponent<DefaultGameEventSystemManager>();
            bus.AddComponent<KeepAlive>();

            var manager = new SceneObject("Game manager");
            if (waitForSdk) manager.AddComponent<NorvelCheck>(); else manager.AddComponent<GameManager>();
            manager.AddComponent<KeepAlive>();

            var levels = new SceneObject("Level manager");
            levels.AddComponent<DefaultLevelManager>().levelLoaderScriptable = loaderAsset;
            levels.AddComponent<KeepAlive>();

            UIServiceTemplate.Build();
        });
    }

    public Runtime Runtime { get; }
    public MemoryAnalyticsSdk Sdk { get; }
    public List<string> SceneBuilds { get; } = new();
    public List<string> Log { get; } = new();

    /// <summary>The mask's opacity each time a level was chosen (just before its scene loads).</summary>
    public List<float> MaskAtLevelChoice { get; } = new();

    /// <summary>The mask's opacity each time a level scene was built.</summary>
    public List<float> MaskAtSceneBuild { get; } = new();

    public GameEventSystem Bus => DefaultGameEventSystemManager.Instance!.GameEventSystem;
    public UIService UI => UIService.Instance!;

    /// <summary>The fade mask's opacity, 0 when it is hidden.</summary>
    public float Mask => UI.fadeMask!.Object.ActiveSelf ? UI.fadeMask.Color.A : 0f;
    public string ActiveScene => Runtime.Scenes.ActiveScene.Name;

    /// <summary>Loads the boot scene and hooks the log onto the bus and the fades.</summary>
    public BootFixture Boot()
    {
        Runtime.Scenes.LoadScene("Boot");
        Bus.AddEventListener<LevelLoadedEvent>(() => Log.Add("level chosen"));
        UI.OnFadeInCompleted += () => Log.Add("covered");
        Bus.AddEventListener<LevelLoadedEvent>(() => MaskAtLevelChoice.Add(Mask));
        UI.OnFadeOutCompleted += () => Log.Add("uncovered");
        Runtime.Scenes.SceneLoaded += (scene, _) => Log.Add("loaded " + scene.Name);
        return this;
    }

    public void Step(int frames = 1) => Runtime.StepFrames(frames, Frame);

    /// <summary>Steps until the log holds <paramref name="entry"/> (at most ten seconds).</summary>
    public void StepUntil(string entry)
    {
        for (int i = 0; i < 600 && !Log.Contains(entry); i++) Step();
        Assert.Contains(entry, Log);
    }

    /// <summary>Steps until the fades and loads in progress have all finished (two quiet seconds, at most ten).</summary>
    public void Settle(int maxFrames = 600)
    {
        int quiet = 0;
        for (int i = 0; i < maxFrames && quiet < 120; i++)
        {
            int before = Log.Count;
            Step();
            quiet = Log.Count == before ? quiet + 1 : 0;
        }
    }

    public void Dispose()
    {
        AnalyticsSdk.Instance = savedSdk;
        Runtime.Dispose();
    }
}
