namespace WoollyAcres.Game.World;

/// <summary>The result panels the world opens after its camera shots; the main interface implements it.</summary>
public interface IWorldPanels
{
    void OpenUnlock(int farm);
    void OpenGradeUp(int farm);

    /// <summary>The panel that presents a newly bought free animal.</summary>
    void OpenAnimalConfirm(int type);
}

/// <summary>No panels yet: the shots and presentations run, nothing opens.</summary>
public sealed class NoWorldPanels : IWorldPanels
{
    public static readonly NoWorldPanels Instance = new();
    public void OpenUnlock(int farm) { }
    public void OpenGradeUp(int farm) { }
    public void OpenAnimalConfirm(int type) { }
}
