/*
 * Starts the built program with --gallery in a child process, then judges the picture files it
 * leaves behind. The sheets are compared by sampled colours, not with stored pictures: poses must
 * differ from each other, and the hen must stand out from the grass. The images are loaded and
 * read on the CPU, but the test needs a display for the child's rendering.
 */
using System.Diagnostics;
using Raylib_cs;

namespace WoollyAcres.Desktop.Tests;

public sealed class ModelGalleryTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "wa-gallery-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The test only names the folder and leaves making it to the program, so it may be missing
        // after an early failure.
        if (Directory.Exists(_dir)) Directory.Delete(_dir, true);
    }

    [DisplayFact]
    public void Gallery_writes_the_model_sheets_and_posed_animals_differ_from_standing_ones()
    {
        var dll = typeof(Program).Assembly.Location;
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { dll, "--gallery", _dir }) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        // Read while the child runs, since a full output pipe would stop it from finishing.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(120_000)) { p.Kill(true); Assert.Fail("the gallery did not finish"); }
        var models = Path.Combine(_dir, "models");
        foreach (var name in new[] { "animals.png", "animal-poses.png", "animals-field.png", "sceneries.png", "animal-icons.png" })
            Assert.True(File.Exists(Path.Combine(models, name)), $"no {name}\n{stdout.Result}\n{stderr.Result}");

        // The first row of the pose sheet is the hen walking, sitting, eating and sleeping, 200 px each:
        // if the shader ignored the part matrices the four would be nearly alike.
        var img = Raylib.LoadImage(Path.Combine(models, "animal-poses.png"));
        try
        {
            // The arguments are the left edges of two cells: 0 is walking, 200 sitting and 600
            // sleeping. More than 400 of the 10,000 sampled points, or 4 %, must differ.
            Assert.True(Differing(img, 0, 200) > 400, "walk and sit look the same");
            Assert.True(Differing(img, 200, 600) > 400, "sit and sleep look the same");
        }
        finally
        {
            Raylib.UnloadImage(img);
        }

        // The field-size sheet starts with the hen on grass: it must be there, not an empty meadow.
        var field = Raylib.LoadImage(Path.Combine(models, "animals-field.png"));
        try
        {
            var hen = 0;
            for (var y = 0; y < 360; y += 2)
                for (var x = 0; x < 360; x += 2)
                {
                    var c = Raylib.GetImageColor(field, x, y);
                    // A point counts as hen when its channels differ from the grass colour by more
                    // than 60 in total. Grass shaded to (165, 208, 110) differs by 5 + 4 + 6 = 15
                    // and is left out.
                    if (Math.Abs(c.R - 160) + Math.Abs(c.G - 212) + Math.Abs(c.B - 104) > 60) hen++;
                }
            Assert.True(hen > 40, $"the hen covers only {hen} sampled pixels of its field-size cell");
        }
        finally
        {
            Raylib.UnloadImage(field);
        }
    }

    /// <summary>
    /// Compares two 200 px cells of the top row point by point, taking every second pixel both
    /// ways, and returns how many of the 100 x 100 samples clearly differ. The threshold of 60 over
    /// three channels ignores slight shading.
    /// </summary>
    private static int Differing(Image img, int x0, int x1)
    {
        var n = 0;
        for (var y = 0; y < 200; y += 2)
            for (var x = 0; x < 200; x += 2)
            {
                var a = Raylib.GetImageColor(img, x0 + x, y);
                var b = Raylib.GetImageColor(img, x1 + x, y);
                if (Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B) > 60) n++;
            }
        return n;
    }
}
