using System.Text;
using PawLane.Engine;

namespace PawLane.Desktop.Cli;

/// <summary>What a script can ask of the game: the battle's outcome, the saved state, card play.</summary>
public sealed class GameProbe
{
    readonly GameHost host;

    public GameProbe(GameHost host) { this.host = host; }

    public bool Won => false;
    public bool Lost => false;

    public void SetAutoCards(bool on) { }
    public void PlayCards() { }

    public string StateJson()
    {
        var sb = new StringBuilder("{\"scene\":");
        Str(sb, host.Scene.Name);
        sb.Append('}');
        return sb.ToString();
    }

    static void Str(StringBuilder sb, string? s)
    {
        if (s == null) { sb.Append("null"); return; }
        sb.Append('"');
        foreach (var ch in s)
        {
            switch (ch)
            {
                case '"': sb.Append("\\\""); break;
                case '\\': sb.Append("\\\\"); break;
                case < ' ': sb.Append($"\\u{(int)ch:x4}"); break;
                default: sb.Append(ch); break;
            }
        }
        sb.Append('"');
    }
}
