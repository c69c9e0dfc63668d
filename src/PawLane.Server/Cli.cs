/*
 * Turns the process arguments into either a running PvP server or a bench run, and into an exit
 * code. RunAsync builds the parser with Root, rejects a bad line through Problem and Fail, then
 * invokes the chosen command's action. That action flattens the parsed flags with Given into a
 * name-to-value dictionary, which goes to ServeAsync or Bench.RunAsync. ServeAsync fills in what
 * is absent from environment variables and then fixed defaults. Options takes the same parser and
 * checks but stops at the dictionary, starting nothing.
 */
using System.CommandLine;
using System.CommandLine.Parsing;

namespace PawLane.Server;

/// The command line: serve (default) or bench. Every flag is an option of the parser, so both have
/// --help, every bad argument is reported the same way and exits with code 2.
public static class Cli
{
    const string Environment_ = "environment: PAWLANE_SQLITE, PAWLANE_POSTGRES, PAWLANE_ADMIN_KEY";

    /// <summary>
    /// Declares a string option with no default value, even for numbers. The parser therefore
    /// accepts any text after --players, and a default quoted in a description is only help text:
    /// changing it there does not change behaviour.
    /// </summary>
    static Option<string> Text(string name, string valueName, string description) => new(name) { Description = description, HelpName = valueName };

    /// The serving flags, then bench with its own.
    static RootCommand Root(Func<Dictionary<string, string>, Task<int>> serve, Func<Dictionary<string, string>, Task<int>> bench)
    {
        var root = new RootCommand("PawLane's PvP server (" + Environment_ + ")");
        root.Add(Text("--urls", "URLS", "where to listen (else ASPNETCORE_URLS, else http://127.0.0.1:5080)"));
        root.Add(Text("--sqlite", "PATH", "the SQLite file (else PAWLANE_SQLITE, else pawlane-pvp.db)"));
        root.Add(Text("--postgres", "CONNSTR", "a PostgreSQL connection string instead (else PAWLANE_POSTGRES)"));
        root.Add(Text("--admin-key-file", "PATH", "a file whose first line is the operator key (else PAWLANE_ADMIN_KEY)"));
        var bare = Text("--bare-endpoint", "on|off", "also serve the bare endpoint the bench measures against");
        // Any other value becomes a parse error, so ServeAsync can compare with "on" and treat the
        // rest as off.
        bare.AcceptOnlyFromAmong("on", "off");
        root.Add(bare);
        // Refused with a reason rather than as an unknown flag: the key would show in the process list.
        var adminKey = new Option<string>("--admin-key") { Hidden = true };
        // The validator runs while parsing and its message lands in the parse errors, so Problem
        // finds it before any action starts.
        adminKey.Validators.Add(r => r.AddError("--admin-key is refused: the command line is visible to every user of this machine " +
            "in the process list. Put the key in PAWLANE_ADMIN_KEY or in a file only you can read and pass --admin-key-file PATH."));
        root.Add(adminKey);
        root.SetAction(r => serve(Given(r)));

        var b = new Command("bench", "seed a ladder and drive requests over loopback; one JSON line of figures");
        b.Add(Text("--players", "P", "players seeded first (default 10000, at least 30)"));
        b.Add(Text("--seconds", "T", "how long to drive (default 10)"));
        b.Add(Text("--concurrency", "C", "clients at once (default 32)"));
        b.Add(Text("--mix", "MIX", "get-user, get-competitor, get-top, history, change-rank or mixed (default)"));
        b.Add(Text("--engine", "sqlite|postgres", "the store (default sqlite)"));
        // Declared separately from the root's --postgres, so the flag is accepted both before and
        // after the word bench; Given settles which one counts.
        b.Add(Text("--postgres", "CONNSTR", "the PostgreSQL database (else PAWLANE_POSTGRES)"));
        b.Add(Text("--servers", "K", "server processes on PostgreSQL (default 2); several numbers (1,2) take turns on one ladder and are compared"));
        b.Add(Text("--rounds", "R", "how many times each number of servers runs, in turns (default 1)"));
        b.Add(Text("--pin", "N", "pin each server process to N cores of its own, taken in order from the cores the bench may use (default 0: no pinning)"));
        b.Add(Text("--pin-db", "CORES", "pin the local PostgreSQL's processes to these cores (taskset list, e.g. 2 or 2-3) during the run"));
        b.Add(Text("--pin-client", "CORES", "pin the bench's own client to these cores (default with --pin: the cores the servers leave)"));
        b.Add(Text("--in-process", "on", "drive the change-rank turns on the store's writer in this process, without HTTP (the writer's own rate)"));
        b.Add(Text("--route", "spread|sticky", "with several servers: each request to the next (spread, default) or each client kept to one (sticky, as a load balancer routing by player)"));
        b.Add(Text("--warmup", "S", "seconds of unmeasured load before the figures (default 3; a server on one core tiers its code up slowly)"));
        b.Add(Text("--hold", "S", "start the servers on the seeded ladder and serve S seconds for an outside load tool, without driving them"));
        b.SetAction(r => bench(Given(r)));
        root.Add(b);
        return root;
    }

    /// The flags on the line, by name (as the server and the bench read them).
    static Dictionary<string, string> Given(ParseResult r)
    {
        var o = new Dictionary<string, string>(StringComparer.Ordinal);
        // Walks from the innermost command out to the root, and TryAdd keeps the first value
        // found, so the inner command wins: "--postgres A bench --postgres B" gives B. Keys keep
        // their dashes. Flags not typed, or typed without a value such as --help, are left out, so
        // a missing key means "not given".
        for (var c = r.CommandResult; c != null; c = c.Parent as CommandResult)
            foreach (var child in c.Children)
                if (child is OptionResult { Implicit: false } opt && opt.Tokens.Count > 0)
                    o.TryAdd(opt.Option.Name, opt.Tokens[^1].Value);
        return o;
    }

    public static Task<int> RunAsync(string[] args) => RunAsync(args, Console.Out, Console.Error);

    internal static async Task<int> RunAsync(string[] args, TextWriter output, TextWriter error)
    {
        var parse = Root(ServeAsync, Bench.RunAsync).Parse(args);
        string? problem = Problem(parse);
        // Checked before invoking, so that a bad line gets this class's message and exit code 2
        // instead of the library's own error output.
        if (problem != null) return Fail(parse, problem, error);
        try
        {
            // With the library's exception handler off, exceptions from an action reach the catch
            // below; left on, it would swallow them and choose the exit code itself.
            return await parse.InvokeAsync(new InvocationConfiguration { Output = output, Error = error, EnableDefaultExceptionHandler = false });
        }
        catch (Exception e) when (e is ArgumentException or IOException or UnauthorizedAccessException)
        {
            // Covers bad input found only once the action runs, such as a key file that is missing
            // or blank. Other exception types pass through to the caller.
            return Fail(parse, e.Message, error);
        }
    }

    /// The flags of a serving command line, by name; a bad line throws ArgumentException.
    public static Dictionary<string, string> Options(string[] args)
    {
        // The two handlers only satisfy Root's signature; nothing is invoked here, so they never
        // run.
        var parse = Root(_ => Task.FromResult(0), _ => Task.FromResult(0)).Parse(args);
        if (Problem(parse) is { } problem) throw new ArgumentException(problem);
        return Given(parse);
    }

    static string? Problem(ParseResult parse)
    {
        // Returns on the first leftover token, ahead of the parser's own errors: "--port 80" is
        // reported as unknown option '--port'. Null means the line is good.
        foreach (var t in parse.UnmatchedTokens) return $"unknown option '{t}'";
        return parse.Errors.Count > 0 ? parse.Errors[0].Message : null;
    }

    static int Fail(ParseResult parse, string message, TextWriter error)
    {
        // Names the command the line resolved to, so a bad bench flag points at "PawLane.Server
        // bench --help" and a serving one at the root's help.
        var name = parse.CommandResult.Command is RootCommand ? "" : " " + parse.CommandResult.Command.Name;
        error.WriteLine($"PawLane.Server{name}: {message}");
        error.WriteLine($"(\"PawLane.Server{name} --help\" lists the flags)");
        return 2;
    }

    static async Task<int> ServeAsync(Dictionary<string, string> o)
    {
        // For each setting the flag beats the environment, which beats the default. AdminKey can
        // throw here, before the server starts, and RunAsync turns that into exit code 2.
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
        // Not awaited, so the wait for shutdown begins at once and this line is printed whenever
        // warming ends.
        _ = server.Warmed.ContinueWith(_ => Console.WriteLine("PawLane PvP server: records cached"), TaskScheduler.Default);
        await server.WaitForShutdownAsync();
        return 0;
    }

    /// The operator key from its file (first line, surrounding white space dropped), else the environment.
    public static string? AdminKey(Dictionary<string, string> o)
    {
        // Once the flag is given the environment is not consulted: an unusable file is an error,
        // not a fallback to another key.
        if (o.TryGetValue("--admin-key-file", out var path))
        {
            // Only the first line counts: "  abc " followed by notes gives "abc", while a blank
            // first line is refused even if a key follows. An empty file yields null, hence the ??
            // "".
            string key = (File.ReadLines(path).FirstOrDefault() ?? "").Trim();
            if (key.Length == 0) throw new ArgumentException($"--admin-key-file {path} holds no key");
            return key;
        }
        return Env("PAWLANE_ADMIN_KEY");
    }

    /// <summary>
    /// A variable set to an empty string counts as unset, so the ?? chains move on to the default
    /// and an empty PAWLANE_ADMIN_KEY leaves the key null.
    /// </summary>
    static string? Env(string name) => Environment.GetEnvironmentVariable(name) is { Length: > 0 } v ? v : null;
}
