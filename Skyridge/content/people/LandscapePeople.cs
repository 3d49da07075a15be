using Skyridge.Engine;

namespace Skyridge;

/// <summary>Furnishes a game world with what its ambient people need: the navigation grid of the landscape, the person template and the trail map.</summary>
public static class LandscapePeople
{
    static readonly Lazy<NavGrid> SharedGrid = new(() => LandscapeNavAreas.BuildGrid(LandscapeGenerator.Shared), LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>The landscape's navigation grid, made once per process and shared by every scene.</summary>
    public static NavGrid Navigation => SharedGrid.Value;

    /// <summary>Gives <paramref name="scene"/> the landscape's navigation grid and its people manager the templates and the trail map.</summary>
    public static void Furnish(Scene scene, PeopleManager people)
    {
        NavigationSystem.Of(scene).Grid = Navigation;
        if (!Resources.Has<Template>("Person")) PersonTemplate.Register();
        people.npcPrefabs = [Resources.LoadTemplate("Person")];
        people.trailTexture = LandscapeTrailMap.Shared;
    }
}
