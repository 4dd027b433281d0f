namespace WoollyAcres.Game;

/// <summary>Sound as the game manager uses it; the sound player implements it.</summary>
public interface IGameAudio
{
    void ChangeBgmVolume();
    void ChangeSeVolume();
    void LoadBgm(string key);
    void LoadSe(string key);
    void PlayBgm(string key, bool loop);
}
