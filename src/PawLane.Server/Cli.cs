namespace PawLane.Server;

/// The command line: serve (default) or bench.
public static class Cli
{
    public static async Task<int> RunAsync(string[] args)
    {
        try
        {
            if (args.Length > 0 && args[0] == "bench") return await Bench.RunAsync(Options(args[1..]));
            return await ServeAsync(Options(args));
        }
        catch (Exception e) when (e is ArgumentException or IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine(e.Message);
            Console.Error.WriteLine(Usage);
            return 2;
        }
    }

    const string Usage =
        "usage: PawLane.Server [--urls URLS] [--sqlite PATH] [--postgres CONNSTR] [--admin-key-file PATH] [--bare-endpoint on]\n" +
        "       PawLane.Server bench --players P --seconds T --concurrency C [--mix get-user|get-competitor|get-top|history|change-rank|mixed]\n" +
        "                            [--engine sqlite|postgres] [--postgres CONNSTR] [--servers K] [--pin CORES]\n" +
        "environment: PAWLANE_SQLITE, PAWLANE_POSTGRES, PAWLANE_ADMIN_KEY";

    static readonly string[] Known = ["--urls", "--sqlite", "--postgres", "--admin-key-file", "--bare-endpoint", "--mix", "--pin", "--players", "--seconds", "--concurrency", "--engine", "--servers"];

    public static Dictionary<string, string> Options(string[] args)
    {
        var o = new Dictionary<string, string>(StringComparer.Ordinal);
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--admin-key")
                throw new ArgumentException("--admin-key is refused: the command line is visible to every user of this machine " +
                    "in the process list. Put the key in PAWLANE_ADMIN_KEY or in a file only you can read and pass --admin-key-file PATH.");
            if (!Known.Contains(args[i])) throw new ArgumentException($"unknown option '{args[i]}'");
            if (i + 1 >= args.Length) throw new ArgumentException($"option '{args[i]}' needs a value");
            o[args[i]] = args[++i];
        }
        return o;
    }

    static async Task<int> ServeAsync(Dictionary<string, string> o)
    {
        var options = new ServerOptions
        {
            Urls = o.GetValueOrDefault("--urls") ?? Environment.GetEnvironmentVariable("ASPNETCORE_URLS") ?? "http://127.0.0.1:5080",
            SqlitePath = o.GetValueOrDefault("--sqlite") ?? Env("PAWLANE_SQLITE") ?? "pawlane-pvp.db",
            PostgresConnection = o.GetValueOrDefault("--postgres") ?? Env("PAWLANE_POSTGRES"),
            AdminKey = AdminKey(o),
            BareEndpoint = o.GetValueOrDefault("--bare-endpoint") == "on",
            HandleSignals = true,
        };
        await using var server = await PvpServer.StartAsync(options);
        string where = server.Engine == "sqlite" ? Path.GetFullPath(options.SqlitePath) : "PostgreSQL";
        Console.WriteLine($"PawLane PvP server listening on {server.BaseUrl} ({server.Engine}: {where}; operator actions {(options.AdminKey is null ? "disabled" : "enabled")})");
        await server.WaitForShutdownAsync();
        return 0;
    }

    /// The operator key from its file (first line, surrounding white space dropped), else the environment.
    public static string? AdminKey(Dictionary<string, string> o)
    {
        if (o.TryGetValue("--admin-key-file", out var path))
        {
            string key = (File.ReadLines(path).FirstOrDefault() ?? "").Trim();
            if (key.Length == 0) throw new ArgumentException($"--admin-key-file {path} holds no key");
            return key;
        }
        return Env("PAWLANE_ADMIN_KEY");
    }

    static string? Env(string name) => Environment.GetEnvironmentVariable(name) is { Length: > 0 } v ? v : null;
}
