using System.Globalization;
using PawLane.Engine;
using PawLane.Game.Pvp;
using PawLane.Protocol;

namespace PawLane.Desktop.Cli;

/// <summary>
/// "seed-bots --url URL [--from A] [--to B]": the bot tool. One bot after the other, "InsertBot" with
/// the operator key (from PAWLANE_ADMIN_KEY or the first line of --admin-key-file, never the command
/// line), each built by the server's own seeder from the same name and country tables it seeds with
/// (tier by place, three distinct heroes, levels 1-5, id "bot_" + place, empty time zone). A refused
/// or failed request is logged and the loop goes on; a progress bar on stderr, a summary line on stdout.
/// </summary>
public sealed class SeedBotsCommand : CliCommand
{
    readonly System.CommandLine.Option<string?> url = Flags.Text("--url", "URL", "the PvP server (a bare origin gets the protocol's path)");
    readonly System.CommandLine.Option<int> from = Flags.Int("--from", "A", "the first place", 501, 1, 1_000_000);
    readonly System.CommandLine.Option<int> to = Flags.Int("--to", "B", "the last place", 1000, 1, 1_000_000);
    readonly System.CommandLine.Option<string?> keyFile = Flags.Text("--admin-key-file", "PATH", "a file whose first line is the operator key");

    public SeedBotsCommand() : base("seed-bots", "fill a PvP server with bots, one InsertBot per place")
    {
        Add(url);
        Add(from);
        Add(to);
        Add(keyFile);
    }

    protected override int Run(CliArgs args)
    {
        var target = args.Value(url) ?? throw new CliError("seed-bots needs --url URL");
        int first = args.Value(from), last = args.Value(to);
        if (last < first) throw new CliError("--to must not be below --from");
        var key = Environment.GetEnvironmentVariable("PAWLANE_ADMIN_KEY");
        var file = args.Value(keyFile);
        if (file != null)
        {
            try { key = File.ReadLines(file).FirstOrDefault(); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { throw new CliError($"cannot read the key file \"{file}\": {e.Message}"); }
        }
        key = key?.Trim();
        if (string.IsNullOrEmpty(key)) throw new CliError("seed-bots needs the operator key in PAWLANE_ADMIN_KEY or --admin-key-file PATH");
        if (!Uri.TryCreate(target, UriKind.Absolute, out var u) || (u.Scheme != Uri.UriSchemeHttp && u.Scheme != Uri.UriSchemeHttps))
            throw new CliError($"--url must be an http:// or https:// URL (got \"{target}\")");
        var endpoint = Pvp.EmbeddedPvp.EndpointOf(target);
        return Seed(endpoint, key, first, last, args.Seed, args.Output, args.Error);
    }

    public static int Seed(string endpoint, string adminKey, int first, int last, int seed, TextWriter output, TextWriter error)
    {
        var make = PlayCommand.BotMaker(seed);
        using var http = new HttpService();
        var header = new[] { new KeyValuePair<string, string>(PvpWire.AdminKeyHeader, adminKey) };
        int sent = 0, refused = 0, total = last - first + 1;
        using var progress = PawLane.Server.ConsoleProgress.Start(error, "seed-bots", total);
        for (int rank = first; rank <= last; rank++)
        {
            var bot = make(rank);
            var form = PvpClient.Form(PvpWire.Actions.InsertBot,
                (PvpWire.Fields.UserId, bot.userID), (PvpWire.Fields.UserName, bot.userName), (PvpWire.Fields.Rank, rank.ToString(CultureInfo.InvariantCulture)),
                (PvpWire.Fields.Country, bot.country), (PvpWire.Fields.TimeZone, bot.timeZone),
                (PvpWire.Fields.TeamInfo, bot.teamInfo), (PvpWire.Fields.HeroInfo, bot.heroInfo), (PvpWire.Fields.PvpData, bot.pvpData));
            var answer = http.PostForm(endpoint, form, header, CancellationToken.None).GetAwaiter().GetResult();
            if (answer.Error == null && answer.Text == PvpWire.Answers.Ok) sent++;
            else
            {
                refused++;
                progress.Note($"{bot.userID}: {answer.Error ?? "refused (" + answer.Text + ")"}");
            }
            progress.Advance();
            if ((rank - first + 1) % 100 == 0 || rank == last) progress.Note($"{rank - first + 1}/{total} places");
        }
        progress.Done($"{sent} inserted, {refused} refused");
        output.WriteLine($"{{\"from\":{first},\"to\":{last},\"inserted\":{sent},\"refused\":{refused}}}");
        return refused == 0 ? 0 : 1;
    }
}
