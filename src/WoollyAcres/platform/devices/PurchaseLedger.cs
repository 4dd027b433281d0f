using Microsoft.Data.Sqlite;

namespace WoollyAcres.Platform.Devices;

/// <summary>Where a sandbox transaction stands.</summary>
public enum LedgerState
{
    /// <summary>Bought (or left pending by the player), not yet handed to the game.</summary>
    Pending,
    /// <summary>Handed to the game, which has not confirmed it yet.</summary>
    Delivered,
    /// <summary>Confirmed: the game has the goods; never handed over again.</summary>
    Confirmed,
}

public sealed record LedgerEntry(string TransactionId, string ProductId, LedgerState State, long CreatedUnix, long UpdatedUnix);

/// <summary>
/// The sandbox store's transactions in an SQLite file in the data folder. Every change is one
/// committed statement, so a crash leaves each transaction in the last state written. Connections
/// are not pooled: nothing holds the file between calls.
/// </summary>
public sealed class PurchaseLedger
{
    private readonly string _connection;

    public PurchaseLedger(string file)
    {
        File = file;
        _connection = new SqliteConnectionStringBuilder
        {
            DataSource = file,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = false,
        }.ToString();
    }

    public string File { get; }

    public static string DefaultFile(string dataFolder) => Path.Combine(dataFolder, "Store", "sandbox-ledger.db");

    /// <summary>Creates the folder and the table when missing.</summary>
    /// <exception cref="SqliteException">The file is not a ledger (damaged); it is left as it is.</exception>
    public void Open()
    {
        var folder = Path.GetDirectoryName(File);
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        using var db = Connect();
        // The player's purchases are the player's business, like the save folder.
        if (!OperatingSystem.IsWindows())
        {
            if (!string.IsNullOrEmpty(folder)) System.IO.File.SetUnixFileMode(folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            System.IO.File.SetUnixFileMode(File, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        }
        Execute(db, """
            CREATE TABLE IF NOT EXISTS transactions (
                id TEXT PRIMARY KEY,
                product TEXT NOT NULL,
                state TEXT NOT NULL CHECK (state IN ('pending', 'delivered', 'confirmed')),
                created INTEGER NOT NULL,
                updated INTEGER NOT NULL)
            """);
        // Reading a row proves the file really is a database, not just a file that opens.
        Execute(db, "SELECT count(*) FROM transactions");
    }

    public void AddPending(string transactionId, string productId, long nowUnix)
    {
        using var db = Connect();
        using var cmd = db.CreateCommand();
        cmd.CommandText = "INSERT INTO transactions (id, product, state, created, updated) VALUES ($id, $product, 'pending', $now, $now)";
        cmd.Parameters.AddWithValue("$id", transactionId);
        cmd.Parameters.AddWithValue("$product", productId);
        cmd.Parameters.AddWithValue("$now", nowUnix);
        cmd.ExecuteNonQuery();
    }

    /// <summary>Moves a transaction forward; never back (a confirmed one stays confirmed). False when nothing changed.</summary>
    public bool Advance(string transactionId, LedgerState to, long nowUnix)
    {
        using var db = Connect();
        using var cmd = db.CreateCommand();
        cmd.CommandText = to switch
        {
            LedgerState.Delivered => "UPDATE transactions SET state = 'delivered', updated = $now WHERE id = $id AND state = 'pending'",
            LedgerState.Confirmed => "UPDATE transactions SET state = 'confirmed', updated = $now WHERE id = $id AND state <> 'confirmed'",
            _ => throw new ArgumentOutOfRangeException(nameof(to), "a transaction never goes back to pending"),
        };
        cmd.Parameters.AddWithValue("$id", transactionId);
        cmd.Parameters.AddWithValue("$now", nowUnix);
        return cmd.ExecuteNonQuery() == 1;
    }

    public LedgerEntry? Find(string transactionId)
    {
        using var db = Connect();
        using var cmd = db.CreateCommand();
        cmd.CommandText = "SELECT id, product, state, created, updated FROM transactions WHERE id = $id";
        cmd.Parameters.AddWithValue("$id", transactionId);
        using var reader = cmd.ExecuteReader();
        return reader.Read() ? Read(reader) : null;
    }

    /// <summary>Every transaction, oldest first.</summary>
    public IReadOnlyList<LedgerEntry> All() => Query("SELECT id, product, state, created, updated FROM transactions ORDER BY created, rowid");

    /// <summary>Transactions the game has not confirmed, oldest first.</summary>
    public IReadOnlyList<LedgerEntry> Unconfirmed() =>
        Query("SELECT id, product, state, created, updated FROM transactions WHERE state <> 'confirmed' ORDER BY created, rowid");

    private IReadOnlyList<LedgerEntry> Query(string sql)
    {
        using var db = Connect();
        using var cmd = db.CreateCommand();
        cmd.CommandText = sql;
        using var reader = cmd.ExecuteReader();
        var list = new List<LedgerEntry>();
        while (reader.Read()) list.Add(Read(reader));
        return list;
    }

    private static LedgerEntry Read(SqliteDataReader r) =>
        new(r.GetString(0), r.GetString(1), ParseState(r.GetString(2)), r.GetInt64(3), r.GetInt64(4));

    private static LedgerState ParseState(string text) => text switch
    {
        "pending" => LedgerState.Pending,
        "delivered" => LedgerState.Delivered,
        _ => LedgerState.Confirmed,
    };

    private SqliteConnection Connect()
    {
        var db = new SqliteConnection(_connection);
        db.Open();
        Execute(db, "PRAGMA synchronous = FULL");
        return db;
    }

    private static void Execute(SqliteConnection db, string sql)
    {
        using var cmd = db.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }
}
