using WoollyAcres.Content.Sounds;

namespace WoollyAcres.Desktop.Gallery;

public static partial class GalleryRunner
{
    // Every effect and loop as a 16-bit WAV under DIR/sounds, to be listened to (and checked with sox).
    static partial void WriteSounds(string dir, List<string> written)
    {
        var folder = Path.Combine(dir, "sounds");
        Directory.CreateDirectory(folder);
        foreach (var key in SoundBank.Keys)
        {
            var clip = SoundBank.Make(key);
            var path = Path.Combine(folder, key + ".wav");
            File.WriteAllBytes(path, Wav.Encode(clip.Samples, clip.SampleRate));
            written.Add(path);
        }
    }
}
