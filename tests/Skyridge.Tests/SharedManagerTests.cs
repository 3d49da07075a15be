/*
 * Checks the life of the static instance that each manager keeps through SharedManager: the first
 * copy holds it, a later copy is destroyed, destroying the holder frees the place, and
 * SkyridgeGame.ResetStatics clears them all. The statics outlive a scene, so a manager left behind
 * by one test could otherwise be taken for the live one in the next.
 */
using Skyridge.Engine;

namespace Skyridge.Tests;

public class SharedManagerTests
{
    [Fact]
    public void A_second_game_manager_is_destroyed_before_it_does_any_work_and_never_starts()
    {
        using var w = new GameTestWorld();
        w.Boot(5, 4, 6, 6, 6, 6);
        GameManager first = GameManager.instance;
        SceneObject firstLevel = first.currentLevel.SceneObject;

        SceneObject extra = w.Scene.CreateObject("GameManager2");
        GameManager second = extra.AddComponent<GameManager>();
        // This frame is where the second copy would have started, had it survived.
        w.Scene.Step(GameTestWorld.Frame);

        Assert.Same(first, GameManager.instance);
        Assert.True(second.IsDestroyed);
        // A started second copy would have loaded the level again with a second player.
        Assert.Same(firstLevel, first.currentLevel.SceneObject);
        Assert.Single(w.Scene.FindObjectsOfType<PlayerScript>());
    }

    [Fact]
    public void Destroying_the_instance_forgets_it_and_a_new_copy_takes_its_place()
    {
        using var w = new GameTestWorld();
        w.Boot(5, 4, 6, 6, 6, 6);
        MenuUI first = MenuUI.instance;
        w.Scene.Destroy(first.SceneObject);
        w.Scene.Step(GameTestWorld.Frame);
        Assert.Null(MenuUI.instance);

        MenuUI next = w.Scene.CreateObject("MenuUI2").AddComponent<MenuUI>();
        // No frame runs in between, so the new copy must claim the instance while it is being
        // added.
        Assert.Same(next, MenuUI.instance);
    }

    [Fact]
    public void Reset_forgets_every_manager_of_the_game()
    {
        using var w = new GameTestWorld();
        w.BuildWhole();
        Component[] managers =
        [
            GameManager.instance, LevelManager.instance, ScoreManager.instance, DatabaseManager.instance,
            GameUtilities.instance, TerrainRaycast.instance, SettingsManager.instance, SoundManager.instance,
            GamePlayUI.instance, MenuUI.instance, MapsUI.instance, PeopleManager.instance,
        ];
        Assert.All(managers, Assert.NotNull);

        SkyridgeGame.ResetStatics();

        // Searching the assembly covers managers that the list above does not name; the list only
        // proves that there was something to forget.
        foreach (Type type in typeof(GameManager).Assembly.GetTypes())
        {
            Type b = type.BaseType;
            if (b is not { IsGenericType: true } || b.GetGenericTypeDefinition() != typeof(SharedManager<>)) continue;
            // The property is static and declared on the closed generic base, and reflection on
            // the derived type would not return it by default, so the base is asked.
            object value = b.GetProperty("instance")!.GetValue(null);
            Assert.True(value == null, type.Name + " was not forgotten");
        }
    }
}
