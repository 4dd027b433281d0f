/*
 * Runs the real main scene without a window and watches it frame by frame. The constructor points
 * the static data folder, engine, input, clock and bark hook at a fresh state, and Dispose puts
 * them back. The test imports the save before the host starts the scene, lets it settle, then
 * gathers rule breaches and signs of life over 3600 frames. The verdicts come after the loop.
 */
using System.Numerics;
using WoollyAcres.Animals;
using WoollyAcres.Content.Scenes;
using WoollyAcres.Core;
using WoollyAcres.Desktop.Hosting;
using WoollyAcres.Game.World;
using WoollyAcres.Platform.Engine;

namespace WoollyAcres.Desktop.Tests;

/// <summary>
/// The crowded late game (scripts/late-game.json) in the main scene as the game starts it: a
/// minute of play with the tap sheep running. The field must live (naps, meals, the dog at the
/// sheep) and keep its order (farm animals in their pens, free animals out of them).
/// </summary>
public sealed class LivingFieldTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "wa-living-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Field initialisers run before the constructor body, so this and the bark hook below still
    /// hold the values from before the test changed them.
    /// </summary>
    private readonly string _previousFolder = AppPaths.DataFolder;
    private readonly Action<string, int> _previousBark = BarkArea.PlaySe;
    private readonly List<string> _barks = new();

    public LivingFieldTests()
    {
        Directory.CreateDirectory(_dir);
        AppPaths.DataFolder = _dir;
        // Comes after the folder change, so that data loaded from the previous folder is not
        // carried into this test.
        DataManager.Unload();
        GameLoop.Reset();
        Input.Reset();
        GameClock.Reset();
        // The static sound hook is replaced by one that only records the key, which lets the test
        // count barks without playing them.
        BarkArea.PlaySe = (key, _) => _barks.Add(key);
    }

    public void Dispose()
    {
        BarkArea.PlaySe = _previousBark;
        GameLoop.Reset();
        Input.Reset();
        GameClock.Reset();
        DataManager.Unload();
        AppPaths.DataFolder = _previousFolder;
        // A file still held open must not fail a test that has passed, so the folder is then left
        // behind.
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    [Fact]
    public void A_minute_of_the_crowded_late_game_has_naps_meals_a_barking_dog_and_every_farm_animal_in_its_pen()
    {
        var imported = SaveTransfer.ImportText(File.ReadAllText(RepoFile("scripts/late-game.json")));
        Assert.True(imported.Ok, imported.Message);
        var host = new HeadlessHost();
        host.Start(MainScene.NAME);
        host.RunSeconds(4); // the fly-in and the farms' placement
        var world = GameObject.FindInScene("World")!.GetComponent<GameWorld>()!;
        var dog = GameObject.FindInScene("BarkArea")!.GetComponent<BarkArea>()!;
        Assert.Equal(FarmLayout.FARM_COUNT, world.Pens.Count);
        // Each animal is stored with its farm's index, because it must stay in its own pen and not
        // just in any pen.
        var farm = new List<(GameObject Animal, int Farm)>();
        for (var f = 0; f < FarmLayout.FARM_COUNT; f++) farm.AddRange(world.FarmAnimals(f).Select(a => (a, f)));
        Assert.Equal(30, farm.Count);
        var free = world.FreeAnimalObjects.Values.ToList();
        Assert.Equal(100, free.Count);
        var all = farm.Select(a => a.Animal).Concat(free).Select(a => a.GetComponent<AnimalAI_lite>()!).ToList();
        // The ! above only quiets the compiler. An animal without the component would give null,
        // and this line is what catches it.
        Assert.All(all, ai => Assert.NotNull(ai));

        var outside = new List<string>();
        var inPen = new List<string>();
        var sleepers = new HashSet<string>();
        var eaters = new HashSet<string>();
        var barked = false;
        const int frames = 60 * 60;
        for (var i = 0; i < frames; i++)
        {
            // A tap every quarter of a second: a steady stream of sheep past the dog.
            if (i % 15 == 0) Input.TapKey(Key.Space);
            host.RunFrame();
            // Farm animals are checked on every frame, so even a single step over the fence is
            // recorded. The free ones are checked against every pen, but only on each sixth frame,
            // ten times per second of play.
            foreach (var (animal, f) in farm)
                if (!world.Pens[f].Contains(animal.Transform.Position))
                    outside.Add($"{animal.Name} of farm {f} at {animal.Transform.Position} ({i / 60f:0.00} s)");
            if (i % 6 == 0)
                foreach (var a in free)
                    for (var f = 0; f < world.Pens.Count; f++)
                        if (world.Pens[f].Contains(a.Transform.Position))
                            inPen.Add($"{a.Name} in farm {f}'s pen at {a.Transform.Position} ({i / 60f:0.00} s)");
            foreach (var ai in all)
            {
                // The flag and the animator must agree: an animal that has decided to sleep but
                // does not show it is not counted. The same goes for eating.
                if (ai.sleep && ai.anim!.GetBool(WanderingAnimal.SLEEP)) sleepers.Add(ai.GameObject.Name);
                if (ai.eating && ai.anim!.GetBool(WanderingAnimal.EAT)) eaters.Add(ai.GameObject.Name);
            }
            // Once true it stays true, so one barking frame in the minute is enough.
            barked |= dog._animator!.GetBool(BarkArea.BARKING);
        }

        // Breaches are collected rather than asserted in the loop, so the message can give their
        // number and the first five with place and time.
        Assert.True(outside.Count == 0, $"{outside.Count} times outside a pen, first: {string.Join("; ", outside.Take(5))}");
        Assert.True(inPen.Count == 0, $"{inPen.Count} times a free animal in a pen, first: {string.Join("; ", inPen.Take(5))}");
        Assert.NotEmpty(sleepers);
        Assert.NotEmpty(eaters);
        Assert.True(barked, "the dog never barked");
        Assert.NotEmpty(_barks);
        Assert.All(_barks, k => Assert.Contains(k, new[] { "tap_dog_0", "tap_dog_1" }));
        // Once a second at most: a minute of sheep cannot make it bark more than sixty times.
        Assert.InRange(_barks.Count, 1, 61);
        host.Shutdown();
    }

    private static string RepoFile(string relative)
    {
        // Climbs from the test binaries' folder towards the drive's root until the file is found,
        // so the depth of the build output does not matter.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var path = Path.Combine(dir.FullName, relative);
            if (File.Exists(path)) return path;
        }
        throw new FileNotFoundException(relative);
    }
}
