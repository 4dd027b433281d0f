/*
 * Times a single window under a fixed series of loads, prints the results and can save them as
 * JSON. One host carries the whole run: the demo field with a steady and a changing interface, the
 * busy interface, processor use in each window state, the farm list, and finally the real main
 * scene on prepared records. Order matters, because the stages share the host's scene, canvases,
 * window size and pacing. Measure gives frame times with pacing off, CpuShare gives processor use
 * at the rate the host is set to, and Figures gathers the numbers by name.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Raylib_cs;
using WoollyAcres.Content.Models;
using WoollyAcres.Content.Scenes;
using WoollyAcres.Desktop.Hosting;
using WoollyAcres.Platform.Engine;
using WoollyAcres.Platform.UI;
using Image = WoollyAcres.Platform.UI.Image;

namespace WoollyAcres.Desktop.Bench;

/// <summary>
/// `--bench-render`: the demo field with 150 animals (every farm and free animal and the sheep in
/// turn, all walking with their legs swinging) and a canvas of 200 elements in a 540 × 960 window. Prints the median frame time with a steady interface and with one label changing every
/// frame, then the CPU share of a background (10 fps) and a minimised-rate (2 fps) window.
/// </summary>
public static class RenderBench
{
    public const int ANIMALS = 150;
    public const int UI_ELEMENTS = 200;

    /// <summary>
    /// Returns 0 when every stage finished, and 1 when the host does not start, a needed scene part
    /// is missing, a record is refused or the JSON cannot be written. An early 1 leaves no JSON
    /// behind, since writing it is the last step.
    /// </summary>
    public static int Run(HostOptions options)
    {
        var frames = options.Frames ?? 300;
        var host = new DesktopHost(options);
        // This stands before the try, so Shutdown below runs only for a host that started.
        if (!host.Init(DemoScene.NAME, restorePlacement: false)) return 1;
        try
        {
            Raylib.SetWindowSize(540, 960);
            var controller = GameObject.FindInScene("Animals")?.GetComponent<DemoController>();
            if (controller is null) { Log.Error("bench: the demo scene has no animal controller"); return 1; }
            // The fixed seed repeats the same sequence of positions, which keeps runs comparable.
            var rng = new Random(3);
            // Counts what the controller already holds, so animals the scene brought along are
            // topped up to the total rather than added to it.
            while (controller.AnimalCount < ANIMALS)
            {
                // The remainder walks through the models in turn and starts over after the last,
                // giving an even mix.
                var model = AnimalModels.Animals[controller.AnimalCount % AnimalModels.Animals.Length];
                // Positions fall in x from -6 to 6 and z from -3 to 7.
                var animal = controller.Spawn(model, new Vector3((float)(rng.NextDouble() * 12 - 6), 0, (float)(rng.NextDouble() * 10 - 3)), animate: false);
                if (animal.GetComponent<DemoWanderer>() is { } wanderer) wanderer.Restless = true;
            }
            var ticker = AddBenchCanvas();
            // With a rate of 0 the frames are not paced, so the times show the work and not the
            // waiting.
            host.Pacer.FocusedFps = 0;
            for (var i = 0; i < 30; i++) host.Frame();

            var steady = Measure(host, frames, null);
            // Read before the next measure, because these counters describe the latest frame and
            // would be overwritten by the changing-label pass.
            var tris = host.Renderer!.LastTriangles;
            var calls = host.Renderer.LastDrawCalls;
            var changing = Measure(host, frames, ticker);

            // The busy case: three canvases, one panel animating, markers following the animals.
            ticker.Transform.Parent!.GameObject.SetActive(false);
            // The bench canvas is off from here on, so its 200 elements do not count towards the
            // busy case.
            var animals = new List<WoollyAcres.Platform.Engine.Transform>();
            foreach (var t in controller.Transform.Children) animals.Add(t);
            BenchInterface.Build(animals);
            for (var i = 0; i < 30; i++) host.Frame();
            var memory = ResidentMemory.Now();
            // Both counters only grow, so the values before and after are subtracted and divided
            // by the frame count. They are taken after the warm-up, which keeps the cost of
            // building the interface out of the averages.
            var redraws0 = host.Renderer.Painter.Redraws;
            var alloc0 = GC.GetAllocatedBytesForCurrentThread();
            var busy = Measure(host, frames, null);
            // Counts this thread only. Measure's own array of doubles adds about 8 bytes a frame
            // to the result.
            var busyAlloc = (GC.GetAllocatedBytesForCurrentThread() - alloc0) / (double)frames;
            var busyRedraws = (host.Renderer.Painter.Redraws - redraws0) / (double)frames;

            // CPU share only means something at a fixed rate: unpaced, the loop would fill a core
            // whatever a frame costs.
            host.Pacer.FocusedFps = 60;
            var span = TimeSpan.FromSeconds(options.Seconds ?? 5);
            var focused = CpuShare(host, span);
            // Where it goes: the same window without the interface, then without the world.
            var canvases = Canvas.ActiveCanvases.Select(c => c.GameObject).ToList();
            // The list was copied first with ToList, so switching canvases off cannot disturb the
            // loop and exactly the same ones come back afterwards.
            foreach (var c in canvases) c.SetActive(false);
            var worldOnly = CpuShare(host, span);
            foreach (var c in canvases) c.SetActive(true);
            var camera = Platform.World.Camera.Main!;
            // The canvases are on again here, so only the world drops out; the camera must return
            // before the later stages draw the field.
            camera.Enabled = false;
            var uiOnly = CpuShare(host, span);
            camera.Enabled = true;

            host.ForceUnfocused = true;
            var unfocused = CpuShare(host, TimeSpan.FromSeconds(options.Seconds ?? 5));
            // Unfocused stays forced as well. The farm list stage clears both flags before it
            // measures, so nothing has to be reset here.
            host.ForceMinimized = true;
            var minimized = CpuShare(host, TimeSpan.FromSeconds(options.Seconds ?? 5));

            // Measure is handed over as a callback, so the farm list is timed in the same way and
            // over as many frames as the other demo figures.
            var farm = FarmPanelBench.Run(host, () => Measure(host, frames, null));

            var msaa = host.Quality.Msaa ? "on" : "off";
            // The invariant culture keeps the decimal point the same on every machine's locale.
            var ci = CultureInfo.InvariantCulture;
            Console.WriteLine(string.Format(ci,
                "bench-render: {0} animals ({1} triangles, {2} draw calls), {3} UI elements, 540x960, MSAA {4}, {5} frames",
                ANIMALS, tris, calls, UI_ELEMENTS, msaa, frames));
            Console.WriteLine(string.Format(ci, "  median frame, steady UI:        {0:0.00} ms (p90 {1:0.00} ms)", steady.Median, steady.P90));
            Console.WriteLine(string.Format(ci, "  median frame, UI redrawn each:  {0:0.00} ms (p90 {1:0.00} ms)", changing.Median, changing.P90));
            Console.WriteLine(string.Format(ci, "  median frame, 3 canvases, animating panel, {0} markers moving: {1:0.00} ms (p90 {2:0.00} ms), {3:0.0} canvas redraws and {4:0} bytes allocated a frame (the bench's own timing array included)",
                BenchInterface.MARKERS, busy.Median, busy.P90, busyRedraws, busyAlloc));
            Console.WriteLine("  memory after the busy case's warm-up: " + memory);
            Console.WriteLine(string.Format(ci, "  focused window at 60 fps (busy case): {0:0.0} % of one core; world without interface {1:0.0} %, interface over sky only {2:0.0} %",
                focused * 100, worldOnly * 100, uiOnly * 100));
            Console.WriteLine(string.Format(ci, "  background window (steps 10/s, redraw {1:0.##}/s): {0:0.00} % of one core", unfocused * 100, host.Pacer.UnfocusedDrawFps));
            Console.WriteLine(string.Format(ci, "  minimised (steps 2/s, no redraw): {0:0.00} % of one core", minimized * 100));
            Console.WriteLine(string.Format(ci, "  median frame, main screen with the farm list open over the field: {0:0.00} ms (p90 {1:0.00} ms)", farm.Median, farm.P90));
            // Taken after the demo measures because it enlarges the window; the stages that follow
            // set their own size.
            if (options.ShotFile is { } shot) Shoot(host, shot);

            var fig = new Figures();
            fig.Add("demo.steady", steady);
            fig.Add("demo.uiRedrawn", changing);
            fig.Add("demo.busy", busy);
            fig["demo.busy.bytesPerFrame"] = busyAlloc;
            fig["demo.focusedCpu.cores"] = focused;
            fig["demo.unfocusedCpu.cores"] = unfocused;
            fig["demo.minimizedCpu.cores"] = minimized;
            fig.Add("demo.farmList", farm);

            // Last, since it replaces the demo field: the real main scene at its largest, in a phone's
            // window and in a large one (or the sizes asked for).
            var sizes = options.BenchSizes.Count > 0 ? options.BenchSizes : [(540, 960), (1920, 1080)];
            foreach (var (w, h) in sizes)
            {
                host.SetWindowSize(w, h);
                // Only the 540 wide run takes pictures: their names carry a tag but no size
                // (shot.png gives shot-mainscene.png), so a second size would overwrite the first.
                var main = MainSceneBench.Run(host, frames, w == 540 ? options.ShotFile : null);
                if (main is null) return 1;
                Console.WriteLine(string.Format(ci, "  main scene at {4}x{5}, 6 farms at grade 40-50 ({0} farm animals), {1} free animals, {2}-{3} tap sheep running:",
                    main.FarmAnimals, main.FreeAnimals, main.SheepMin, main.SheepMax, w, h));
                Console.WriteLine(string.Format(ci, "    median frame, main screen over the field: {0:0.00} ms (p90 {1:0.00} ms)", main.Field.Median, main.Field.P90));
                Console.WriteLine(string.Format(ci, "    median frame, farm list open over it:     {0:0.00} ms (p90 {1:0.00} ms)", main.FarmPanel.Median, main.FarmPanel.P90));
                Console.WriteLine(string.Format(ci, "    main screen with the edge filter on: {0:0.00} ms (p90 {1:0.00} ms), off: {2:0.00} ms (p90 {3:0.00} ms); the setting chose {4}",
                    main.EdgesOn.Median, main.EdgesOn.P90, main.EdgesOff.Median, main.EdgesOff.P90, host.Renderer!.LastEdgesFiltered ? "on" : "off"));
                var d = main.FieldDraws;
                Console.WriteLine(string.Format(ci, "    world a frame (main screen): {0:0} draw calls, {1:0} triangles; {2:0} meshes and {3:0} shadows outside the view skipped{4}",
                    d.Drawn, d.Triangles, d.Culled, d.ShadowsCulled, host.Renderer!.Culling ? "" : " (culling off)"));
                // Gives for example mainScene.540x960, to which Add appends .medianMs and .p90Ms.
                // Scripts that compare runs depend on these names.
                var key = string.Format(ci, "mainScene.{0}x{1}", w, h);
                fig.Add(key, main.Field);
                fig.Add(key + ".farmList", main.FarmPanel);
                fig.Add(key + ".edgeFilterOn", main.EdgesOn);
                fig.Add(key + ".edgeFilterOff", main.EdgesOff);
                fig[key + ".drawCalls"] = d.Drawn;
                fig[key + ".triangles"] = d.Triangles;
            }

            // A focused window in the game's own window size: the crowded field tapped 20 times a
            // second, a mid-game field left alone, and the frame that saves.
            host.SetWindowSize(540, 960);
            var cpuSpan = TimeSpan.FromSeconds(options.Seconds ?? 5);
            // WithRecord needs a reference type so that null can mean failure, hence the array.
            // Its elements are evaluated in order: 0 is the CPU share, 1 the extra time of a
            // saving frame in ms.
            var crowded = MainSceneBench.WithRecord(host, MainSceneBench.RECORD, loaded =>
                new[] { MainSceneBench.FocusedCpu(host, loaded, cpuSpan, 20), MainSceneBench.SaveFrameExtra(host, loaded, 30) });
            // A tap rate of 0 means no taps, so this field is left to run by itself.
            var mid = MainSceneBench.WithRecord(host, MainSceneBench.MID_GAME, loaded =>
                new[] { MainSceneBench.FocusedCpu(host, loaded, cpuSpan, 0) });
            if (crowded is null || mid is null) return 1;
            fig["focusedCpu.crowdedTapping.cores"] = crowded[0];
            fig["focusedCpu.midGame.cores"] = mid[0];
            fig["saveFrame.extraMs"] = crowded[1];
            // Read at the very end, so the peak covers all the stages above and not just the last
            // one.
            var peak = ResidentMemory.Now();
            fig["rss.peakMB"] = peak.PeakKb / 1024.0;
            fig["rss.nowMB"] = peak.RssKb / 1024.0;
            fig["machine.cores"] = Environment.ProcessorCount;
            Console.WriteLine(string.Format(ci, "  focused window at 60 fps, 540x960: crowded field tapped 20 times a second {0:0.0} % of one core, mid-game field {1:0.0} %",
                crowded[0] * 100, mid[0] * 100));
            Console.WriteLine(string.Format(ci, "  the frame that saves: {0:0.00} ms over its neighbours (median of 30)", crowded[1]));
            Console.WriteLine(string.Format(ci, "  resident memory peak (VmHWM) {0:0.0} MB, now {1:0.0} MB; {2} processors seen",
                peak.PeakKb / 1024.0, peak.RssKb / 1024.0, Environment.ProcessorCount));
            // Without a JSON path the run still succeeds; a path that was asked for but could not
            // be written makes it fail.
            if (options.JsonFile is { } json && !fig.TryWrite(json)) return 1;
            return 0;
        }
        finally
        {
            host.Shutdown();
        }
    }

    /// <summary>The busy case at 1920 × 1080, to look at the interface's edges.</summary>
    private static void Shoot(DesktopHost host, string path)
    {
        // Clears the forced states and the pacing so the window draws at full rate, then lets ten
        // frames pass at the new size before the picture.
        host.ForceUnfocused = false;
        host.ForceMinimized = false;
        host.Pacer.FocusedFps = 0;
        host.SetWindowSize(1920, 1080);
        for (var i = 0; i < 10; i++) host.Frame();
        host.Screenshot(path);
        host.Frame();
    }

    /// <summary>
    /// Needs at least one frame, since an empty array has no element to pick. The sorted times are
    /// indexed directly: with 300 frames the median is element 150 and the p90 element 270, without
    /// averaging neighbours.
    /// </summary>
    private static (double Median, double P90) Measure(DesktopHost host, int frames, Text? ticker)
    {
        var times = new double[frames];
        var sw = new Stopwatch();
        for (var i = 0; i < frames; i++)
        {
            // Set before the stopwatch restarts, so the assignment is not timed but the redraw it
            // causes within the frame is. A different number each time makes sure the label really
            // changes.
            if (ticker is not null) ticker.Value = i.ToString(CultureInfo.InvariantCulture);
            sw.Restart();
            host.Frame();
            times[i] = sw.Elapsed.TotalMilliseconds;
        }
        Array.Sort(times);
        return (times[frames / 2], times[(int)(frames * 0.9)]);
    }

    /// <summary>
    /// Processor time of the whole process divided by wall time, as a share of one core: 0.5 s used
    /// over 5 s gives 0.1, and several busy threads can push it above 1. The last frame may overrun
    /// the span, so the real elapsed time is the divisor.
    /// </summary>
    private static double CpuShare(DesktopHost host, TimeSpan span)
    {
        // Settle into the slow rate before measuring.
        for (var i = 0; i < 3; i++) host.Frame();
        var proc = Process.GetCurrentProcess();
        // Refresh discards whatever the Process object has cached, so each reading is current.
        proc.Refresh();
        var cpu0 = proc.TotalProcessorTime;
        var wall = Stopwatch.StartNew();
        while (wall.Elapsed < span) host.Frame();
        proc.Refresh();
        return (proc.TotalProcessorTime - cpu0).TotalSeconds / wall.Elapsed.TotalSeconds;
    }

    /// <summary>A second canvas of 150 rounded panels and 50 labels; returns one label to change.</summary>
    private static Text AddBenchCanvas()
    {
        var root = GameObject.CreateUi("BenchCanvas");
        root.AddComponent<Canvas>().SortOrder = -1;
        Text? last = null;
        for (var i = 0; i < UI_ELEMENTS; i++)
        {
            var go = GameObject.CreateUi($"E{i}", root.Transform);
            var rt = (RectTransform)go.Transform;
            // Anchor and pivot both sit at the top left, so x counts rightwards and negative y
            // downwards.
            rt.AnchorMin = rt.AnchorMax = new Vector2(0, 1);
            rt.Pivot = new Vector2(0, 1);
            // Ten to a row, 70 apart, with rows 40 apart: element 37 is in column 7 of row 3, at
            // (500, -420). The size of 64 by 34 leaves a gap of 6 both ways.
            rt.AnchoredPosition = new Vector2(10 + i % 10 * 70, -300 - i / 10 * 40);
            rt.SizeDelta = new Vector2(64, 34);
            // Every fourth element is a label, which makes 50 of the 200.
            if (i % 4 == 3)
            {
                var t = go.AddComponent<Text>();
                t.Value = "Lv." + i.ToString(CultureInfo.InvariantCulture);
                t.FontSize = 20;
                last = t;
            }
            else
            {
                var img = go.AddComponent<Image>();
                img.Color = Palette.PanelCream.WithAlpha(0.85f);
                img.CornerRadius = 10;
                img.OutlineWidth = 2;
                img.OutlineColor = Palette.PanelOutline;
            }
        }
        // Not null as long as there are at least four elements; with 200 it is the label of
        // element 199.
        return last!;
    }
}
