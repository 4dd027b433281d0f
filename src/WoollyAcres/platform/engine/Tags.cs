namespace WoollyAcres.Platform.Engine;

/// <summary>Tags every object may carry; the game adds its own strings ("SpawnTr", "Fence", ...).</summary>
public static class Tags
{
    public const string UNTAGGED = "Untagged";
    public const string PLAYER = "Player";
    public const string MAIN_CAMERA = "MainCamera";
}
