using System.Numerics;
using WoollyAcres.Content.Scenes;
using WoollyAcres.Core;
using WoollyAcres.DeviceServices;
using WoollyAcres.Platform.Engine;
using WoollyAcres.Platform.UI;
using Color = WoollyAcres.Platform.Engine.Color;
using Image = WoollyAcres.Platform.UI.Image;

namespace WoollyAcres.Desktop.Tests;

/// <summary>A real photo of a known scene: red on the left half, blue on the right, the logo stamped below.</summary>
public sealed class PhotoWindowTests : IClassFixture<GlWindow>, IDisposable
{
    private readonly GlWindow _gl;
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "wa-photo-window-" + Guid.NewGuid().ToString("N"));
    private readonly string _previousData = AppPaths.DataFolder;

    public PhotoWindowTests(GlWindow gl)
    {
        _gl = gl;
        if (!gl.Open) return;
        gl.Reset();
        Directory.CreateDirectory(_dir);
        AppPaths.DataFolder = _dir;
        DataManager.Unload();
        ScreenCapture.Service = gl.Grabber;
    }

    public void Dispose()
    {
        ScreenCapture.Service = ScreenCapture.None;
        GameLoop.Reset();
        DataManager.Unload();
        AppPaths.DataFolder = _previousData;
        if (Directory.Exists(_dir)) Directory.Delete(_dir, true);
    }

    private static void Half(Transform parent, float x, Color colour)
    {
        var rt = (RectTransform)new GameObject("Half", isUi: true, parent).Transform;
        rt.AnchorMin = new Vector2(x, 0f);
        rt.AnchorMax = new Vector2(x + 0.5f, 1f);
        rt.SizeDelta = Vector2.Zero;
        rt.GameObject.AddComponent<Image>().Color = colour;
    }

    [DisplayFact]
    public void The_photo_holds_the_framed_scene_with_the_logo_on_its_bottom_edge()
    {
        _gl.RequireOpen();
        var main = new GameObject("Main", isUi: true);
        main.AddComponent<Canvas>().SortOrder = CanvasLayers.MAIN;
        Half(main.Transform, 0f, Color.FromBytes(220, 20, 20));
        Half(main.Transform, 0.5f, Color.FromBytes(20, 20, 220));
        var finder = PhotoModeUi.Build(new CanvasUiSwitch(main));
        finder.Open();
        _gl.Frame();

        // Tap inside the frame, away from its buttons: press and release through the real input.
        var at = finder.Centre + new Vector2(60, 0);
        Input.Feed(at, true, 0f);
        _gl.Frame();
        Input.Feed(at, false, 0f);
        _gl.Frame();
        for (int i = 0; i < 90 && !finder._modal!.IsOpen; i++) _gl.Frame();

        var photo = PhotoImage.DecodePng(File.ReadAllBytes(Finder.GetScreenShotName()));
        Assert.NotNull(photo);
        // 645 × 363 canvas units at half a pixel each.
        Assert.Equal((322, 181), (photo!.Width, photo.Height));
        var left = photo.GetPixel(20, 120);
        var right = photo.GetPixel(photo.Width - 20, 120);
        Assert.True(left.R > 180 && left.B < 60, $"left of the photo is {left}");
        Assert.True(right.B > 180 && right.R < 60, $"right of the photo is {right}");
        // No trace of the viewfinder's own frame or shutter mark in the middle.
        var middle = photo.GetPixel(photo.Width / 2 - 10, photo.Height / 2);
        Assert.True(middle.R > 180 && middle.G < 60, $"middle of the photo is {middle}");

        // The stamp (240 × 80 units, 120 × 40 px here) is centred on the bottom edge: its cream card
        // covers the red just inside its left rim, and the photo above it is untouched.
        int start = (photo.Width - 120) / 2;
        var cream = photo.GetPixel(start + 8, 20);
        Assert.True(cream.R > 200 && cream.G > 180 && cream.B > 150, $"logo card pixel is {cream}");
        var above = photo.GetPixel(start + 8, 46);
        Assert.True(above.R > 180 && above.G < 60, $"above the logo is {above}");
        Assert.All(new[] { cream, above, left }, p => Assert.Equal(255, p.A));
        Assert.True(finder._modal!.IsOpen);
    }
}
