using System.Globalization;
using System.Text;
using WoollyAcres.Core;
using WoollyAcres.Platform.Engine;

namespace WoollyAcres.Game.Autoplay;

/// <summary>
/// One line of progress per simulated hour: the record's amounts and levels, and what the bot
/// did in that hour, counted by kind ("tap 4200, farm level-up 31, ...").
/// </summary>
public sealed class HourReport
{
    public const double HOUR = 3600;

    private readonly AutoplayBot _bot;
    private readonly Dictionary<string, int> _deeds = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> _total = new(StringComparer.Ordinal);
    private readonly List<string> _notes = new();

    public HourReport(AutoplayBot bot) => _bot = bot;

    /// <summary>Full hours reported so far.</summary>
    public int Hour { get; private set; }

    /// <summary>Where the lines go (the console of the run); the log when not set.</summary>
    public Action<string>? Sink { get; set; }

    /// <summary>Everything done in the run so far, by kind.</summary>
    public IReadOnlyDictionary<string, int> Totals => _total;

    public void Count(string deed)
    {
        if (deed is "wait" or "scroll" or "press") return;
        _deeds[deed] = _deeds.GetValueOrDefault(deed) + 1;
        _total[deed] = _total.GetValueOrDefault(deed) + 1;
    }

    /// <summary>Something the run itself did this hour (a sleep, a restart), named in the line.</summary>
    public void Note(string what) => _notes.Add(what);

    public void Tick()
    {
        if (_bot.Seconds < (Hour + 1) * HOUR) return;
        Hour++;
        var line = Line(Hour, DataManager.Instance, _deeds, _notes);
        _deeds.Clear();
        _notes.Clear();
        if (Sink is { } sink) sink(line);
        else Log.Info(line);
    }

    public static string Line(int hour, DataManager d, IReadOnlyDictionary<string, int> deeds, IReadOnlyList<string> notes)
    {
        var inv = CultureInfo.InvariantCulture;
        var sb = new StringBuilder();
        sb.Append(inv, $"hour {hour} ({GameClock.UtcNow:yyyy-MM-dd HH:mm} UTC): coins {AppUtil.FormatNumberK(d.Coin)} ({AppUtil.FormatNumberK(d.GetCoinPerSec())}/s), ");
        sb.Append(inv, $"energy {AppUtil.FormatNumberK(d.Energy)}, diamonds {d.Diamond}, tickets {d.SkipTicket}; farms ");
        for (var f = 0; f < Config.FARM_ANIMAL_MODEL_NAME.Count; f++) sb.Append(inv, $"{(f > 0 ? " " : "")}{d.GetFarmLv(f)}/{d.GetFarmGrade(f)}");
        sb.Append(inv, $" (levels {d.GetTotalFarmLv()}, grades {d.GetTotalFarmGrade()}); inventions {d.GetTotalInventionLv()}; ");
        sb.Append(inv, $"animals {d.GetTotalFreeAnimalNum()} ({d.GetTotalDeployFreeAnimalNum()} on the field); did: ");
        sb.Append(deeds.Count == 0 ? "nothing" : string.Join(", ", deeds.OrderByDescending(p => p.Value).Select(p => $"{p.Key} {p.Value}")));
        if (notes.Count > 0) sb.Append("; ").Append(string.Join("; ", notes));
        return sb.ToString();
    }
}
