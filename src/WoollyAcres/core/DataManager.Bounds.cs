using WoollyAcres.Platform.Engine;

namespace WoollyAcres.Core;

// What a loaded record may say. A hand-edited or foreign file can carry any 32-bit number and any
// string; the rules only ever make the ranges below. Held here once, when a record is completed
// after loading, so no rule has to guard against them and whatever loads also saves again.
public sealed partial class DataManager
{
    // Runs after the lists have their game lengths. Levels and counts are never negative; an
    // invention stops at its top level (a level past it overflows the rules that multiply by it);
    // a closed farm has no grade and an open one has at least grade 1, as its first level gives.
    private void BoundLoadedValues()
    {
        var held = 0;
        for (var i = 0; i < _inventionLv.Count; i++)
            held += Hold(_inventionLv, i, 0, Config.INVVENTION_MAX_LV[i]);
        for (var f = 0; f < _farmLv.Count; f++)
        {
            held += Hold(_farmLv, f, 0, int.MaxValue);
            held += _farmLv[f] == 0 ? Hold(_farmGrade, f, 0, 0) : Hold(_farmGrade, f, 1, int.MaxValue);
        }
        for (var k = 0; k < _freeAnimalNum.Count; k++)
        {
            held += Hold(_freeAnimalNum, k, 0, int.MaxValue);
            held += Hold(_deployFreeAnimalNum, k, 0, int.MaxValue);
        }
        for (var a = 0; a < _achivementLvs.Count; a++)
            held += Hold(_achivementLvs, a, 0, int.MaxValue);
        if (held > 0) Log.Warning($"player record: {held} levels or counts were outside the game's ranges and were held to them");

        // Ids are kept only to recognise a store's transaction again; one the store could not have
        // made (empty, too long) never matches, and a file of millions of them (each "<" is written
        // back as six characters) would load once and then be too large to load again.
        _purchaseTransactions ??= new();
        var before = _purchaseTransactions.Count;
        _purchaseTransactions.RemoveAll(static t => string.IsNullOrEmpty(t) || t.Length > MAX_TRANSACTION_ID_LENGTH);
        if (_purchaseTransactions.Count > MAX_PURCHASE_TRANSACTIONS)
            _purchaseTransactions.RemoveRange(0, _purchaseTransactions.Count - MAX_PURCHASE_TRANSACTIONS);
        if (_purchaseTransactions.Count != before)
            Log.Warning($"player record: {before - _purchaseTransactions.Count} purchase transaction ids that no store makes were dropped");
    }

    private static int Hold(List<int> list, int index, int min, int max)
    {
        var v = list[index];
        if (v >= min && v <= max) return 0;
        list[index] = Math.Clamp(v, min, max);
        return 1;
    }
}
