namespace WoollyAcres.Game;

// Free animals placed and taken back by the animal panel; the world does the placing.
public partial class GameManager
{
    /// <summary>−1: at a random spawn point; 0: at the presentation spot as a new adoption.</summary>
    public void DeployFreeAnimal(int type, int posIndex) => World.DeployFreeAnimal(type, posIndex);

    public void UndeployFreeAnimal(int type) => World.UndeployFreeAnimal(type);
}
