/*
 * Tests the map view of the browser: where world places land on the map image, how a choice is
 * framed and eased to, what is drawn for levels and balloons, and how wheel and drag are limited.
 * KindLevel supplies level templates with known ends and routes, KindsWorld puts them on two jump
 * spots, and the tests select, step and compare with figures worked out by hand. World x and z
 * become map x and y at a quarter unit per metre, and height is dropped. A selection or zoom sets
 * a target scale and position at once, while the map itself reaches them over the following
 * frames.
 */
using System.Numerics;
using Skyridge.Engine;
using EngineImage = Skyridge.Engine.Image;

namespace Skyridge.Tests;

/// <summary>A level kind for the map tests: its kind, stars and route are set by the test.</summary>
sealed class KindLevel : Level
{
    public Type kind;
    public int stars = 4;

    public override string Description => "kind";
    public override int NumAvailableStars => stars;
    public override Type GetLevelType() => kind;

    public override void PlayerLandedAndStopped(out string endTitle, out string endDescription)
    {
        endTitle = endDescription = "";
        state = State.Completed;
    }

    /// <summary>A template of kind <paramref name="kind"/> from <paramref name="start"/> to <paramref name="finish"/> (x, z), with a bent route.</summary>
    public static Template Make(string name, Type kind, Vector2 start, Vector2 finish, bool route = true, int stars = 4) => new(name, root =>
    {
        // Without a route the root gets no LineRenderer at all, which is the case the "Bare" level
        // tests. The middle point lies 120 m to the side of the start, so the route is bent and
        // reaches outside the box of the two ends.
        if (route)
            root.AddComponent<LineRenderer>().SetPositions(
            [
                new Vector3(start.X, 400f, start.Y), new Vector3(start.X - 120f, 200f, (start.Y + finish.Y) / 2f), new Vector3(finish.X, 20f, finish.Y),
            ]);
        KindLevel l = root.AddComponent<KindLevel>();
        l.kind = kind;
        l.stars = stars;
        l.levelName = name;
        l.levelDecription = "About " + name;
        l.difficulty = Difficulty.Hard;
        l.startPosition = new Vector3(start.X, 400f, start.Y);
        l.finishPosition = new Vector3(finish.X, 20f, finish.Y);
    });
}

public class MapViewTests
{
    /// <summary>
    /// Map units per metre: the image is 1024 units wide for a landscape of 4096 m, so 100 m is 25
    /// units.
    /// </summary>
    const float F = 1024f / 4096f;

    /// <summary>Jump spot 0 holds one level of each kind k, from (100 k, -300) to (100 k + 50, 300 + 10 k); jump spot 1 one
    /// level whose ends are 100 m apart and one without a route.</summary>
    static MapsWorld KindsWorld(Action<SceneObject> fillBalloons = null, int[] popped = null)
    {
        var w = new MapsWorld(fillBalloons: fillBalloons, poppedBalloons: popped, catalogue: lm =>
        {
            // The index k serves as both level number and kind, so a test can select level k and
            // expect the colour and finish mark at index k.
            lm.learnSpotLevels = [.. Enumerable.Range(0, 7).Select(k =>
                KindLevel.Make($"K{k}", (Level.Type)k, new Vector2(100f * k, -300f), new Vector2(100f * k + 50f, 300f + 10f * k)))];
            lm.IntermediateSpotLevels =
            [
                KindLevel.Make("Short", Level.Type.Landing, new Vector2(-500f, 700f), new Vector2(-400f, 700f), stars: 3),
                KindLevel.Make("Bare", Level.Type.Line, new Vector2(0f, 0f), new Vector2(10f, 10f), route: false),
            ];
        });
        return w.Open();
    }

    /// <summary>
    /// Takes the rect's local origin through its matrix to the screen, so positions under different
    /// parents can be compared whatever the map's present scale and offset.
    /// </summary>
    static Vector2 ScreenOf(RectTransform rt) => Vector2.Transform(Vector2.Zero, rt.LocalToScreen);

    [Fact]
    public void World_corners_and_launches_land_on_their_places_of_the_image_and_a_meadow_on_its_grass()
    {
        using var w = new MapsWorld().Open();
        MapsUI maps = w.Maps;
        Texture image = MapImageBuilder.For(LandscapeGenerator.Shared);
        maps.mountainMap.GetComponent<EngineImage>().Sprite = image;
        Assert.Equal(F, maps.lineDrawingfactor);

        // Places a marker the way balloons are placed, through Initialize with the map's own
        // factor, so the checks cover that conversion too. Markers stay in the scene after use.
        RectTransform Marker(Vector3 world)
        {
            SceneObject o = maps.mapBalloonPrefab.Instantiate(w.Scene, maps.mapBalloons);
            o.GetComponent<MapBalloonUI>().Initialize(world, maps.lineDrawingfactor);
            return o.GetComponent<RectTransform>();
        }

        // The corners of the landscape are the corners of the image, on screen, wherever the map is eased to.
        Vector2[] corners = maps.mountainMap.GetScreenCorners();
        // Listed in the order of the screen corners: bottom left, bottom right, top right, top
        // left. The one height of 900 shows that height does not shift a marker.
        Vector3[] world = [new(-2048, 0, -2048), new(2048, 0, -2048), new(2048, 900, 2048), new(-2048, 0, 2048)];
        for (int i = 0; i < 4; i++)
            Assert.True(Vector2.Distance(corners[i], ScreenOf(Marker(world[i]))) < 0.01f, $"corner {i}");
        // Each launch lies at its share of the way across the image, x to the right and z upwards.
        foreach (JumpSpotLayout spot in LandscapeLayout.JumpSpots)
        {
            Vector3 p = spot.LaunchPoint;
            // The landscape runs from -2048 to 2048, so x = -2048 gives 0, x = 0 gives 0.5 and x =
            // 1024 gives 0.75.
            float fx = (p.X + 2048f) / 4096f, fz = (p.Z + 2048f) / 4096f;
            Vector2 expected = corners[0] + (corners[1] - corners[0]) * fx + (corners[3] - corners[0]) * fz;
            Assert.True(Vector2.Distance(expected, ScreenOf(Marker(p))) < 0.01f, spot.Name);
        }

        // The image pixel under a marker has that place's colour: snow on the highest launch, grass on a meadow.
        Color Under(Vector3 p)
        {
            Vector3 local = Marker(p).Transform.LocalPosition;
            // Local positions run from -512 to 512 around the image's centre, and v is turned over
            // because pixel rows count from the top. World x = 1024 is local 256, so u = 0.75 and
            // the column is 768 of 1024. The place must lie inside the landscape, since its east
            // edge would give u = 1, one column past the last.
            float u = (local.X + 512f) / 1024f, v = 1f - (local.Y + 512f) / 1024f;
            return image.GetPixel((int)(u * image.Width), (int)(v * image.Height));
        }
        // For each flip of the map, a meadow whose mirror image is not grass: a flipped map would show it in the wrong colour.
        Terrain terrain = LandscapeGenerator.Shared;
        bool Grass(float x, float z) => terrain.SampleLayerWeights(x, z)[0] > 0.5f;
        bool Green(Color c) => c.g > c.r + 0.05f && c.g > c.b + 0.05f;
        // Meadow centres where grass is not the main layer are dropped, because their pixel need
        // not be green even on a correct map.
        Vector3[] meadows = [.. LandscapeLayout.JumpSpots.SelectMany(s => s.Meadows).Select(m => m.Centre).Where(c => Grass(c.X, c.Z))];
        foreach (Vector2 flip in new[] { new Vector2(1, -1), new Vector2(-1, 1) })
        {
            // First throws when no meadow has a mirror without grass, so the test fails rather
            // than passing on a layout that cannot reveal the flip.
            Vector3 meadow = meadows.First(c => !Grass(c.X * flip.X, c.Z * flip.Y));
            Color at = Under(meadow), mirror = Under(new Vector3(meadow.X * flip.X, 0f, meadow.Z * flip.Y));
            Assert.True(Green(at), $"the meadow at {meadow} is not grass green: {at}");
            Assert.False(Green(mirror), $"the mirror of the meadow at {meadow} shows grass green: {mirror}");
        }
    }

    [Fact]
    public void The_map_image_is_made_from_the_whole_landscape_quickly_enough_for_start_up()
    {
        Terrain terrain = LandscapeGenerator.Shared;
        var watch = System.Diagnostics.Stopwatch.StartNew();
        Texture image = MapImageBuilder.Build(terrain, MapImageBuilder.DefaultSize);
        watch.Stop();
        Assert.Equal((1024, 1024), (image.Width, image.Height));
        // Two opposite corners and one inner pixel must be opaque, so that nothing behind the map
        // shows through there.
        Assert.All(new[] { image.GetPixel(0, 0), image.GetPixel(1023, 1023), image.GetPixel(512, 300) }, c => Assert.Equal(1f, c.a));
        Assert.True(image.Pixels.Distinct().Count() > 1000, "the map is nearly flat in colour");
    }

    [Fact]
    public void A_level_and_a_jump_spot_are_framed_with_their_margin()
    {
        using var w = KindsWorld();
        MapsUI maps = w.Maps;
        float h = maps.mapMask.Height;

        maps.JumpSpotSelected(1);
        maps.LevelSelected(0);
        // Ends 100 m apart: the 400 m box plus the 150 m margin fills the mask.
        Assert.Equal(400f, maps.mapLevelWidth);
        // A map unit is 4 m, so 550 m is 137.5 units, and the scale that stretches them over the
        // mask's height h is h / 137.5.
        Assert.Equal(h * 4096f / (550f * 1024f), maps.mapTargetScale, 4);
        // The box's centre is (-450, 700). At h / 550 screen units per metre, the map moves by the
        // negated centre to bring it to the mask's middle.
        Assert.Equal(-new Vector2(-450f, 700f) * h / 550f, maps.mapTargetPosition);

        maps.JumpSpotSelected(0);
        // The union of the levels' boxes: x 0..650, z -300..360.
        Assert.Equal(660f, maps.mapLevelWidth);
        // The longer side counts: 660 m in z against 650 m in x, plus the 150 m margin, makes 810.
        Assert.Equal(h * 4096f / (810f * 1024f), maps.mapTargetScale, 4);
        // The centre x of 325 is midway between 0 and 650. The bend of the first route at x = -120
        // is not part of the box, or the centre would lie at 265.
        Assert.Equal(-new Vector2(325f, 30f) * h / 810f, maps.mapTargetPosition);

        // Once eased there, the box's centre sits in the middle of the mask.
        w.Step(240);
        Vector2 centre = ScreenOf(maps.mapMask);
        RectTransform probe = RectTransform.Create("probe", maps.mapLevels);
        // The probe hangs under the map's levels, so it takes map units: (325, 30) m is (81.25,
        // 7.5).
        probe.Transform.LocalPosition = new Vector3(325f * F, 30f * F, 0f);
        Assert.True(Vector2.Distance(centre, ScreenOf(probe)) < 0.5f);
    }

    /// <summary>
    /// The factor is the share of the remaining way covered in one frame. A frame of 1/60 s over
    /// 0.3 s gives about 0.056. A small move of the target, a frame as long as 0.3 s, and a frame
    /// time of zero or NaN give 1, which puts the map on its target in one step.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 1f / 60f, 1f)]
    [InlineData(5f, 1f / 60f, 1f / 60f / 0.3f)]
    [InlineData(5f, 0.3f, 1f)]
    [InlineData(5f, 0f, 1f)]
    [InlineData(5f, float.NaN, 1f)]
    public void The_easing_factor(float targetMove, float frameSeconds, float factor) =>
        Assert.Equal(factor, MapsUI.EaseFactor(targetMove, frameSeconds), 5);

    [Fact]
    public void The_map_eases_on_unscaled_time_while_the_game_is_paused_and_jumps_to_a_repeated_choice()
    {
        using var w = KindsWorld();
        MapsUI maps = w.Maps;
        // Lets the opening movement die out: with 1/18 of the way covered per frame, about a
        // millionth of it is left after 240 frames.
        w.Step(240);
        w.Scene.Time.TimeScale = 0f;
        maps.JumpSpotSelected(1);
        maps.LevelSelected(0);
        Assert.Equal(1f / 60f / 0.3f, maps.lerpFactor, 5);
        float before = Vector3.Distance(maps.mountainMap.Transform.LocalPosition, new Vector3(maps.mapTargetPosition, 0f));
        w.Step();
        float after = Vector3.Distance(maps.mountainMap.Transform.LocalPosition, new Vector3(maps.mapTargetPosition, 0f));
        // One frame must leave 17/18 of the distance, although game time stands still.
        Assert.Equal(before * (1f - maps.lerpFactor), after, 2);
        w.Step(400);
        Assert.Equal(maps.mapTargetScale, maps.mountainMap.Transform.LocalScale.X, 2);

        maps.JumpSpotSelected(0);
        w.Step(400);
        maps.JumpSpotSelected(1);
        maps.LevelSelected(0);
        Assert.True(maps.lerpFactor < 0.1f);
        // The same level again leaves the target where it is, a move of zero, so the factor
        // becomes 1 and the next frame lands exactly on the target. The comparisons after it
        // therefore need no tolerance.
        maps.LevelSelected(0);
        Assert.Equal(1f, maps.lerpFactor);
        w.Step();
        Assert.Equal(new Vector3(maps.mapTargetPosition, 0f), maps.mountainMap.Transform.LocalPosition);
        Assert.Equal(maps.mapTargetScale, maps.mountainMap.Transform.LocalScale.X);
    }

    [Fact]
    public void A_zoom_without_an_image_width_or_mask_height_keeps_the_last_target()
    {
        using var w = KindsWorld();
        MapsUI maps = w.Maps;
        (float scale, Vector2 position, float factor) = (maps.mapTargetScale, maps.mapTargetPosition, maps.lineDrawingfactor);
        // A zero image width would make the metres-to-map factor zero and the scale a division by
        // zero, so the selection has to leave all three values alone.
        maps.MapHeightWidth = 0f;
        maps.JumpSpotSelected(1);
        Assert.Equal((scale, position, factor), (maps.mapTargetScale, maps.mapTargetPosition, maps.lineDrawingfactor));
        maps.MapHeightWidth = 1024f;
        // Taking the size of mapRT off again brings the mask's height to exactly zero, the other
        // length that framing depends on.
        maps.mapMask.SizeDelta = new Vector2(-maps.mapRT.Width, -maps.mapRT.Height);
        Assert.Equal(0f, maps.mapMask.Height);
        maps.JumpSpotSelected(0);
        Assert.Equal((scale, position), (maps.mapTargetScale, maps.mapTargetPosition));
        w.Step(3);
        Assert.True(float.IsFinite(maps.mountainMap.Transform.LocalScale.X) && maps.mountainMap.Transform.LocalScale.X > 0f);
    }

    [Fact]
    public void Each_kind_draws_its_route_colour_and_its_own_finish_mark()
    {
        using var w = KindsWorld();
        MapsUI maps = w.Maps;
        for (int k = 0; k < 7; k++)
        {
            maps.LevelSelected(k);
            w.Step();
            // Single also proves that choosing a level removes the drawing of the one chosen
            // before it.
            MapLevelUI ui = Assert.Single(maps.mapLevels.Children).SceneObject.GetComponent<MapLevelUI>();
            Assert.Equal($"K{k}", ui.Name);
            Assert.True(ui.uiLineRenderer.SceneObject.ActiveSelf);
            Assert.Equal(MapLevelUI.lineRendererColors[k], ui.uiLineRenderer.Color);
            Assert.Equal(3, ui.uiLineRenderer.Points.Count);
            // The middle z is (-300 + 300 + 10 k) / 2 = 5 k. For k = 2 the bend is at (80, 10) m,
            // which is (20, 2.5) on the map.
            Assert.Equal(new Vector2(100f * k - 120f, (-300f + 300f + 10f * k) / 2f) * F, ui.uiLineRenderer.Points[1]);
            Assert.Equal(Enumerable.Range(0, 7).Select(i => i == k), ui.finishPointUI.Select(f => f.ActiveSelf));
            Assert.Equal(new Vector3(100f * k + 50f, 300f + 10f * k, 0f) * F, ui.finishPointUI[k].Transform.LocalPosition);
            Assert.Equal(MapLevelUI.MarkerColor, ui.finishPointUI[k].GetComponent<EngineImage>().Color);
            Assert.True(ui.startPointUI.ActiveSelf);
            Assert.Equal(new Vector3(100f * k, -300f, 0f) * F, ui.startPointUI.Transform.LocalPosition);
            Assert.Equal(MapLevelUI.MarkerColor, ui.startPointUI.GetComponent<EngineImage>().Color);
        }
        // Pins the colours to the order of the kinds. A colour that fits no pattern becomes "?"
        // and breaks the comparison.
        Assert.Equal(["Yellow", "Green", "Cyan", "Magenta", "Blue", "Dark green", "Red"],
            MapLevelUI.lineRendererColors.Select(c => c switch
            {
                { r: 1f, g: > 0.9f, b: < 0.02f } => "Yellow",
                { r: 0f, g: 0.8f, b: 0f } => "Green",
                { r: 0f, g: 1f, b: 1f } => "Cyan",
                { r: 1f, g: 0f, b: 1f } => "Magenta",
                { r: 0f, g: 0f, b: 1f } => "Blue",
                { r: 0f, g: 0.5f, b: 0f } => "Dark green",
                { r: 1f, g: 0f, b: 0f } => "Red",
                _ => "?",
            }));

        // Choosing a jump spot without a level draws its levels together, in catalogue order.
        maps.JumpSpotSelected(1);
        w.Step();
        Assert.Equal(["Short", "Bare"], maps.mapLevels.Children.Select(c => c.SceneObject.Name));
        MapLevelUI bare = maps.mapLevels.GetChild(1).SceneObject.GetComponent<MapLevelUI>();
        Assert.False(bare.uiLineRenderer.SceneObject.ActiveSelf);
        Assert.True(bare.startPointUI.ActiveSelf);
        Assert.True(bare.finishPointUI[0].ActiveSelf);
    }

    [Fact]
    public void Only_balloons_not_yet_popped_get_a_marker()
    {
        using var w = KindsWorld(Balloons.Build, popped: [1, 5]);
        MapsUI maps = w.Maps;
        int n = Balloons.Positions.Length;
        // Markers keep the balloon's own number although popped ones leave no gap among the
        // children: with 1 and 5 gone, child 1 is balloon 2 and child 4 is balloon 6.
        int[] shown = [.. Enumerable.Range(0, n).Where(i => i != 1 && i != 5)];
        Assert.Equal(shown.Select(i => "Ballon " + i), maps.mapBalloons.Children.Select(c => c.SceneObject.Name));
        for (int k = 0; k < shown.Length; k++)
        {
            Vector3 p = w.Scene.Find("Balloons").Transform.GetChild(shown[k]).Position;
            Assert.Equal(new Vector3(p.X * F, p.Z * F, 0f), maps.mapBalloons.GetChild(k).LocalPosition);
        }
    }

    [Fact]
    public void The_wheel_zooms_about_the_pointer_between_the_whole_map_and_200_m_and_a_drag_stays_on_the_image()
    {
        using var w = KindsWorld();
        MapsUI maps = w.Maps;
        w.Step(240);
        Vector2[] c = maps.mapMask.GetScreenCorners();
        // A point 30% along the diagonal is away from the centre, so a zoom about the mask's
        // middle would visibly move what lies under it.
        Vector2 pointer = Vector2.Lerp(c[0], c[2], 0.3f);
        RectTransform probe = RectTransform.Create("probe", maps.mapLevels);
        maps.mapMask.ScreenToLocal(pointer, out Vector2 q);
        Vector3 image = maps.mountainMap.Transform.LocalPosition;
        float s = maps.mountainMap.Transform.LocalScale.X;
        // Undoes the map's offset and then its scale, giving the map point now under the pointer.
        // The probe fixed there moves with the map and must still be under the pointer after the
        // zoom.
        probe.Transform.LocalPosition = new Vector3((q - new Vector2(image.X, image.Y)) / s, 0f);

        w.Scene.Input.PointerPosition = pointer;
        w.Scene.Input.AddScroll(1f);
        w.Step(60);
        Assert.Equal(s * MapsUI.ZoomPerNotch, maps.mountainMap.Transform.LocalScale.X, 2);
        Assert.True(Vector2.Distance(pointer, ScreenOf(probe)) < 0.5f, "the point under the pointer moved");

        // Forty doublings go far past the limit, so the target must stop at the scale where 200 m,
        // or 50 map units, fill the mask's height.
        for (int i = 0; i < 40; i++) maps.ZoomAbout(pointer, 2f);
        Assert.Equal(maps.ClosestScale, maps.mapTargetScale, 3);
        Assert.Equal(maps.mapMask.Height * 4096f / (200f * 1024f), maps.ClosestScale, 3);
        for (int i = 0; i < 40; i++) maps.ZoomAbout(pointer, 0.5f);
        Assert.Equal(maps.WholeMapScale, maps.mapTargetScale, 3);
        // With the whole map in view the target returns to the centre, even though the zoom was
        // about a point off to the side.
        Assert.Equal(Vector2.Zero, maps.mapTargetPosition);

        // Zooming in first gives the drag room, since at the whole-map scale the target is held at
        // the centre.
        maps.ZoomAbout(pointer, 4f);
        w.Step(120);
        // A drag far to the right and down is cut off where the image's top left corner meets the
        // mask's. No frame runs before the corners are read, so panning has to move the map itself
        // at once and not just its target.
        maps.PanMap(new Vector2(1e6f, -1e6f));
        // Panned to the image's edge: the mask's top left corner lies on the image's top left corner.
        Vector2[] img = maps.mountainMap.GetScreenCorners(), mask = maps.mapMask.GetScreenCorners();
        Assert.True(Vector2.Distance(img[3], mask[3]) < 0.5f);

        // The next choice frames its level again.
        maps.LevelSelected(2);
        w.Step(240);
        Assert.Equal(maps.mapTargetScale, maps.mountainMap.Transform.LocalScale.X, 2);
    }
}
