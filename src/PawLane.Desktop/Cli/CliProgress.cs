using Spectre.Console;

namespace PawLane.Desktop.Cli;

/// <summary>
/// Progress of long work on stderr: a live bar when stderr is a terminal, else a plain line per
/// note (logs and pipes get text, not escape codes). <see cref="Advance"/> may be called from any thread.
/// </summary>
public abstract class CliProgress : IDisposable
{
    public static CliProgress Start(TextWriter error, string title, int total)
    {
        if (ReferenceEquals(error, Console.Error) && !Console.IsErrorRedirected)
        {
            var console = AnsiConsole.Create(new AnsiConsoleSettings { Out = new AnsiConsoleOutput(Console.Error) });
            if (console.Profile.Capabilities.Ansi) return new Bar(console, title, total);
        }
        return new Lines(error, title);
    }

    /// <summary>One step of the total is done.</summary>
    public abstract void Advance();
    /// <summary>A milestone worth a line.</summary>
    public abstract void Note(string text);
    public abstract void Done(string summary);
    public virtual void Dispose() { }

    sealed class Lines(TextWriter error, string title) : CliProgress
    {
        readonly object gate = new();
        public override void Advance() { }
        public override void Note(string text) { lock (gate) error.WriteLine($"{title}: {text}"); }
        public override void Done(string summary) => Note(summary);
    }

    sealed class Bar : CliProgress
    {
        readonly IAnsiConsole console;
        readonly ManualResetEventSlim finished = new();
        readonly Task shown;
        ProgressTask? task;
        readonly ManualResetEventSlim ready = new();

        public Bar(IAnsiConsole console, string title, int total)
        {
            this.console = console;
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

        public override void Advance() => task!.Increment(1);
        public override void Note(string text) => task!.Description = Markup.Escape(text);
        public override void Done(string summary)
        {
            Dispose();
            console.WriteLine(summary);
        }

        public override void Dispose()
        {
            if (finished.IsSet) return;
            finished.Set();
            shown.Wait();
        }
    }
}
