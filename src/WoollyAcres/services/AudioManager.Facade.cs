namespace WoollyAcres.DeviceServices;

// The static face of the sound controller: each call goes to the instance of the current scene.
// With none in the scene the singleton logs its missing-instance error and the call does nothing.
public sealed partial class AudioManager
{
    public static void LoadBgm(string key, string resName) => Instance?._LoadBgm(key, resName);
    public static void LoadSe(string key, string resName) => Instance?._LoadSe(key, resName);
    public static void LoadVoice(string key, string resName) => Instance?._LoadVoice(key, resName);

    public static bool PlayBgm(string key, bool loop) => Instance?._PlayBgm(key, loop) ?? false;
    public static bool StopBgm() => Instance?._StopBgm() ?? false;
    public static void Pause() => Instance?._Pause();
    public static void UnPause() => Instance?._UnPause();

    public static bool PlaySe(string key, int channel = -1) => Instance?._PlaySe(key, channel) ?? false;
    public static bool PlayVoice(string key) => Instance?._PlayVoice(key) ?? false;

    public static void SetBGM(float db) => Instance?._SetBGM(db);
    public static void SetSE(float db) => Instance?._SetSE(db);
    public static void SetVOICE(float db) => Instance?._SetVOICE(db);

    public static void ChangeBgmVolume() => Instance?._ChangeBgmVolume();
    public static void ChangeSeVolume() => Instance?._ChangeSeVolume();
}
