/*
 * Each row of WorstRecords becomes the save file before the game loads its record, so LoadGame
 * reads it the way it reads a player's save. After the start-up fly-in and two seconds of frames,
 * the game manager saves, and the file is read into a second DataManager that must agree with the
 * one in play. The size limits at the end matter most for the rows whose input runs to megabytes.
 */
using System.Text;
using WoollyAcres.Core;
using WoollyAcres.Platform.Engine;

namespace WoollyAcres.Tests.Game;

/// <summary>
/// The worst records a hostile probe found, each started as the save file of the whole game, played
/// for a while and saved the way the game saves: whatever loads must save again and load back.
/// </summary>
public class HostileRecordPlayTests : GameFixture
{
    private static readonly string Ceiling = new('9', 4096);

    /// <summary>
    /// Has no braces, so a row can append its own fields. The 77 diamonds are looked for again
    /// after the round trip, which ties the final check to this input.
    /// </summary>
    private const string START = "\"_tutorialState\":100,\"_showOpening\":true,\"_diamond\":77";

    private static string Repeat(string item, int count) => string.Join(",", Enumerable.Repeat(item, count));

    public static TheoryData<string, string> WorstRecords() => new()
    {
        { "coins at the ceiling", $"{{{START},\"_farmLv\":[40,3],\"_farmGrade\":[5,1],\"_coinString\":\"{Ceiling}\",\"_totalCoinEarnedString\":\"{Ceiling}\"}}" },
        { "energy at the ceiling", $"{{{START},\"_farmLv\":[40],\"_farmGrade\":[5],\"_freeAnimalNum\":[10,10],\"_deployFreeAnimalNum\":[10,10],\"_energyString\":\"{Ceiling}\"}}" },
        { "one transaction of three million \"<\"", $"{{{START},\"_farmLv\":[1],\"_farmGrade\":[1],\"_purchaseTransactions\":[\"{new string('<', 3_000_000)}\"]}}" },
        { "a million transactions of \"<<<<<\"", $"{{{START},\"_farmLv\":[1],\"_farmGrade\":[1],\"_purchaseTransactions\":[{Repeat("\"<<<<<\"", 1_000_000)}]}}" },
        { "invention levels at the 32-bit top", $"{{{START},\"_farmLv\":[9],\"_farmGrade\":[3],\"_inventionLv\":[{Repeat("2147483647", 28)}]}}" },
        { "negative levels everywhere", $"{{{START},\"_farmLv\":[5,-2147483648],\"_farmGrade\":[-7,-1],\"_inventionLv\":[{Repeat("-2147483648", 28)}],\"_freeAnimalNum\":[-3,4],\"_deployFreeAnimalNum\":[-1,9],\"_achivementLvs\":[-5,99]}}" },
        { "levels and grades past the game's tops", $"{{{START},\"_farmLv\":[2147483647,0],\"_farmGrade\":[2147483647,2147483647],\"_freeAnimalNum\":[2147483647],\"_deployFreeAnimalNum\":[2147483647]}}" },
    };

    [Theory]
    [MemberData(nameof(WorstRecords))]
    public void A_record_that_loads_plays_saves_and_loads_back(string what, string json)
    {
        // The fixture's constructor has already touched the record, so it must be dropped for the
        // next access to read the file written here.
        DataManager.Unload();
        Folder.WriteJson(Folder.SaveFile, json);

        var game = LoadGame();
        Assert.Null(DataManager.LastLoadProblem);
        PlayStartUp();
        Frames(120);
        var played = Data;
        var energyNow = played.Energy;
        game.Save();

        Assert.True(energyNow >= 0, $"{what}: energy went negative ({energyNow})");
        Assert.DoesNotContain(Logged, l => l.Level >= LogLevel.Error);
        var saved = DataBank.ReadRecordFile<DataManager>(Folder.SaveFile);
        saved.Init();
        // No frame runs after the save, so farm income cannot move the totals and exact equality
        // holds.
        Assert.Equal(played.Coin, saved.Coin);
        Assert.Equal(played.Energy, saved.Energy);
        Assert.Equal(77, saved.Diamond);
        Assert.True(File.ReadAllBytes(Folder.SaveFile).Length < 1024 * 1024, $"{what}: the save grew to {new FileInfo(Folder.SaveFile).Length} bytes");
        // A million "<<<<<" entries are 7,999,999 characters with quotes and commas, against a
        // limit of 65,536 here.
        Assert.True(Encoding.UTF8.GetString(saved.ToJson()).Length < 64 * 1024, $"{what}: the record's text is far larger than a record");
    }
}
