using Skyridge.Engine;

namespace Skyridge;

/// <summary>Builds the game's scene: the shared managers and objects, in the order the start-up relies on.</summary>
public static class SkyridgeGame
{
    /// <summary>
    /// Creates the managers in start-up order. Creation (Awake) and the first frame's Start both follow this order:
    /// the save store first, the catalogue before the game manager, the game manager before the map browser and the
    /// options, the sound last. The landscape (terrain, its terrain query, windmills, balloons) is added beside them.
    /// </summary>
    /// <param name="scene">The scene to build into.</param>
    /// <param name="fillBalloons">Adds the balloons to the empty "Balloons" group before any manager wakes.</param>
    /// <param name="authorCatalogue">Authors the catalogue's level arrays.</param>
    /// <param name="hints">The in-flight hints (null: the authored hints).</param>
    internal static void Build(Scene scene, Action<LevelManager> authorCatalogue, Action<SceneObject> fillBalloons = null, IReadOnlyList<HintData> hints = null)
    {
        GateTemplates.Register();
        SceneObject balloons = scene.CreateObject("Balloons");
        fillBalloons?.Invoke(balloons);

        Add<DatabaseManager>(scene, "DatabaseManager");
        Add<LevelManager>(scene, "LevelManager", authorCatalogue);
        Add<ScoreManager>(scene, "ScoreManager", sm => sm.balloonParent = balloons);
        Add<GameUtilities>(scene, "GameUtilities");
        Add<PeopleManager>(scene, "PeopleManager");
        Add<GamePlayUI>(scene, "GamePlayUI", ui => ui.hintContent = hints);
        Add<MenuUI>(scene, "MenuUI");
        Add<GameManager>(scene, "GameManager", gm =>
        {
            if (!Resources.Has<Template>("Player")) PlayerTemplate.Register();
            gm.playerPrefab = Resources.LoadTemplate("Player");
            gm.balloonsParent = balloons;
        });
        MapsLayout.Build(MenuUI.instance.mapsContent, TerrainRaycast.FindTerrain(scene), balloons);
        Add<SettingsManager>(scene, "SettingsManager");
        Add<SoundManager>(scene, "SoundManager", SoundManagerSources.Author);
    }

    /// <summary>Makes an object with one component whose fields <paramref name="author"/> sets before it wakes.</summary>
    static T Add<T>(Scene scene, string name, Action<T> author = null) where T : Component, new()
    {
        SceneObject obj = scene.CreateObject(name);
        obj.SetActive(false);
        T component = obj.AddComponent<T>();
        author?.Invoke(component);
        obj.SetActive(true);
        return component;
    }

    /// <summary>Forgets every shared instance and state subscriber, so a new scene starts clean (tests).</summary>
    internal static void ResetStatics()
    {
        SharedManagers.ResetAll();
        TrackTerrainCollision.ResetSoundTime();
        Level.ClearStateSubscribers();
        TrackTriggerForStyleLevel.Reset();
    }
}
