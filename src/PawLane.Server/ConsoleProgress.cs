using Spectre.Console;

namespace PawLane.Server;

/// <summary>
/// Progress of long work (a sweep of sims, seeding bots) on stderr: a live bar when stderr is a terminal, else a plain line per
/// note (logs and pipes get text, not escape codes). <see cref="Advance"/> may be called from any thread.
/// </summary>
public abstract class ConsoleProgress : IDisposable
{
    public static ConsoleProgress Start(TextWriter error, string title, int total)
    {
        if (ReferenceEquals(error, Console.Error) && !Console.IsErrorRedirected)
        {
            var console = AnsiConsole.Create(new AnsiConsoleSettings { Out = new AnsiConsoleOutput(Console.Error) });
            if (console.Profile.Capabilities.Ansi) return new Bar(console, title, total);
        }
        return new Lines(error, title);
    }

    /// <summary>Steps of the total are done.</summary>
    public abstract void Advance(int steps = 1);
    /// <summary>A milestone worth a line.</summary>
    public abstract void Note(string text);
    public abstract void Done(string summary);
    public virtual void Dispose() => GC.SuppressFinalize(this);

    sealed class Lines(TextWriter error, string title) : ConsoleProgress
    {
        readonly object gate = new();
        public override void Advance(int steps = 1) { }
        public override void Note(string text) { lock (gate) error.WriteLine($"{title}: {text}"); }
        public override void Done(string summary) => Note(summary);
    }

    sealed class Bar : ConsoleProgress
    {
        readonly IAnsiConsole console;
        readonly ManualResetEventSlim finished = new();
        readonly Task shown;
        ProgressTask? task;
        readonly ManualResetEventSlim ready = new();

        readonly string title;

        public Bar(IAnsiConsole console, string title, int total)
        {
            this.console = console;
            this.title = title;
            shown = Task.Run(() => console.Progress()
                .Columns(new TaskDescriptionColumn(), new ProgressBarColumn(), new PercentageColumn(), new RemainingTimeColumn())
                .Start(ctx =>
                {
                    task = ctx.AddTask(Markup.Escape(title), maxValue: Math.Max(1, total));
                    ready.Set();
                    finished.Wait();
                    task.Value = task.MaxValue;
                    ctx.Refresh();
                }));
            ready.Wait();
        }

        public override void Advance(int steps = 1) => task!.Increment(steps);
        public override void Note(string text) => task!.Description = Markup.Escape(title + ": " + text);
        public override void Done(string summary)
        {
            Dispose();
            console.WriteLine(summary);
        }

        public override void Dispose()
        {
            if (!finished.IsSet)
            {
                finished.Set();
                shown.Wait();
            }
            base.Dispose();
        }
    }
}
