using WoollyAcres.Platform.Engine;
using WoollyAcres.DeviceServices;

namespace WoollyAcres.Content.Sounds;

/// <summary>The sounds each scene registers at its start, each under its own resource name, in this order.</summary>
public static class SceneSounds
{
    public static readonly string[] MainBgm = ["main", "fever"];

    public static readonly string[] MainSe =
    [
        "error", "click", "camera", "sheep_0", "sheep_1", "sheep_2", "tap_dog_0", "tap_dog_1", "coin", "diamond", "energy",
        "farm_gradeup_1", "free_animal", "new_farm", "present_letter", "researchup", "ticket_check", "daily_stamp", "cancel",
        "new_animal", "fever_click", "present_letter_move",
    ];

    public static readonly string[] OpeningBgm = ["op"];

    public static readonly string[] OpeningSe = ["sheep_2", "tap_dog_0", "op_title"];

    public static void RegisterMainScene() => Register(MainBgm, MainSe);

    public static void RegisterOpeningScene() => Register(OpeningBgm, OpeningSe);

    private static void Register(string[] bgm, string[] se)
    {
        // Whatever is not made yet is made side by side rather than one after another.
        SoundBank.Prepare(null);
        var clock = System.Diagnostics.Stopwatch.StartNew();
        foreach (var k in bgm) AudioManager.LoadBgm(k, k);
        foreach (var k in se) AudioManager.LoadSe(k, k);
        // What the scene's start waited for sounds still being made (0 once they are all ready).
        Log.Info($"sounds: {bgm.Length + se.Length} registered, {clock.Elapsed.TotalMilliseconds:0} ms spent waiting for them");
    }
}
