namespace PawLane.Engine;

/// <summary>
/// One table of texts: a term key per row, a column per language. The first row names the
/// columns (key column first, then one per language, e.g. "Key,English,Vietnamese").
/// A missing term shows its key and is logged once; an empty cell falls back to the first language.
/// </summary>
public sealed class Localization
{
    // Replaced whole by Load and never changed after, so hosts side by side can share one table.
    Dictionary<string, string?[]> terms = new(StringComparer.Ordinal);
    List<string> languages = new();
    readonly HashSet<string> reported = new(StringComparer.Ordinal);
    readonly GameLog? log;
    int current;
    string language = "English";

    public Localization(GameLog? log = null) { this.log = log; }

    public event Action? LanguageChanged;

    public IReadOnlyList<string> Languages => languages;
    public int Count => terms.Count;

    /// <summary>
    /// The current language ("English", "Vietnamese"); names match without regard to case.
    /// Set before a table is loaded, it is applied when the table arrives.
    /// </summary>
    public string Language
    {
        get => language;
        set
        {
            string name = value;
            if (languages.Count > 0)
            {
                int i = IndexOf(value);
                if (i < 0)
                {
                    log?.Info("Unknown language " + value);
                    return;
                }
                current = i;
                name = languages[i];
            }
            if (name == language) return;
            language = name;
            LanguageChanged?.Invoke();
        }
    }

    int IndexOf(string name) =>
        languages.FindIndex(l => string.Equals(l, name, StringComparison.OrdinalIgnoreCase));

    /// <summary>
    /// Loads rows (row 0 the header). Cells may be null (absent). Rows with no key are skipped;
    /// a repeated key keeps its first row. Replaces any table loaded before.
    /// </summary>
    public void Load(IEnumerable<IReadOnlyList<string?>> rows)
    {
        var table = new Dictionary<string, string?[]>(StringComparer.Ordinal);
        var names = new List<string>();
        bool header = true;
        foreach (var row in rows)
        {
            if (header)
            {
                header = false;
                for (int c = 1; c < row.Count; c++)
                {
                    var name = row[c]?.Trim();
                    if (string.IsNullOrEmpty(name)) break;
                    names.Add(name);
                }
                continue;
            }
            if (row.Count == 0 || string.IsNullOrEmpty(row[0])) continue;
            var key = row[0]!.Trim();
            if (table.ContainsKey(key))
            {
                log?.Info("Repeated term " + key);
                continue;
            }
            var texts = new string?[names.Count];
            for (int l = 0; l < names.Count; l++)
                texts[l] = l + 1 < row.Count ? row[l + 1] : null;
            table[key] = texts;
        }
        Use(table, names);
    }

    /// <summary>Takes the table <paramref name="other"/> loaded (shared, not copied), keeping this one's language.</summary>
    public void ShareTable(Localization other) => Use(other.terms, other.languages);

    void Use(Dictionary<string, string?[]> table, List<string> names)
    {
        terms = table;
        languages = names;
        reported.Clear();
        int keep = IndexOf(language);
        current = keep < 0 ? 0 : keep;
        if (languages.Count > 0) language = languages[current];
    }

    public bool Has(string term) => terms.ContainsKey(term);

    public string Get(string term)
    {
        if (terms.TryGetValue(term, out var texts))
        {
            var text = current < texts.Length ? texts[current] : null;
            if (string.IsNullOrEmpty(text) && texts.Length > 0) text = texts[0];
            if (!string.IsNullOrEmpty(text)) return text;
        }
        if (reported.Add(term)) log?.Info("Missing term " + term);
        return term;
    }
}
