using System.Net;
using PawLane.Engine;
using PawLane.Game.Pvp;

namespace PawLane.Game.Tests.Pvp;

/// <summary>One request as the server would see it: the action word and its fields, decoded.</summary>
sealed record SentRequest(string Method, string Action, Dictionary<string, string> Fields, string Url, string? AdminKey);

/// <summary>
/// A stand-in PvP server at the HTTP seam: it records every request (decoding the query or form the
/// way a server does) and answers by action word; an action may fail in transport instead.
/// </summary>
sealed class FakePvpHttp : IHttp
{
    public const string Endpoint = "http://pvp.test/Quillmont/PVPMode.php";
    public readonly List<SentRequest> sent = new();
    public readonly Dictionary<string, Func<SentRequest, string>> answers = new();
    public readonly HashSet<string> failing = new();
    public byte[] flag = { 0x89, 0x50, 0x4E, 0x47 };

    public FakePvpHttp Answer(string action, string text) { answers[action] = _ => text; return this; }
    public FakePvpHttp Answer(string action, Func<SentRequest, string> text) { answers[action] = text; return this; }

    /// <summary>The PvP actions asked, in order (flag pictures left out).</summary>
    public IEnumerable<string> Actions => sent.Where(r => r.Action != "flag").Select(r => r.Action);

    public Task<HttpAnswer> Get(string url, bool bytes, CancellationToken cancel)
    {
        if (url.EndsWith(".png", StringComparison.Ordinal))
        {
            sent.Add(new SentRequest("GET", "flag", new(), url, null));
            return Task.FromResult(failing.Contains("flag") ? HttpAnswer.Failed("refused") : new HttpAnswer("", flag, null));
        }
        var query = new Uri(url).Query.TrimStart('?');
        var parts = query.Split('&');
        var fields = new Dictionary<string, string>();
        foreach (var p in parts.Skip(1))
        {
            int eq = p.IndexOf('=');
            fields[WebUtility.UrlDecode(p[..eq])] = Uri.UnescapeDataString(p[(eq + 1)..]);
        }
        return Reply(new SentRequest("GET", Uri.UnescapeDataString(parts[0]), fields, url, null));
    }

    public Task<HttpAnswer> PostForm(string url, IReadOnlyList<KeyValuePair<string, string>> form,
        IReadOnlyList<KeyValuePair<string, string>>? headers, CancellationToken cancel)
    {
        // Through the same encoding the real client puts on the wire, and back.
        var body = new FormUrlEncodedContent(form).ReadAsStringAsync(cancel).Result;
        var pairs = body.Split('&').Select(p => p.Split('=')).Select(kv => (WebUtility.UrlDecode(kv[0]), WebUtility.UrlDecode(kv[1]))).ToList();
        var fields = pairs.Skip(1).ToDictionary(p => p.Item1, p => p.Item2);
        var key = headers?.FirstOrDefault(hd => hd.Key == PawLane.Protocol.PvpWire.AdminKeyHeader).Value;
        return Reply(new SentRequest("POST", pairs[0].Item1, fields, url, key));
    }

    Task<HttpAnswer> Reply(SentRequest r)
    {
        sent.Add(r);
        if (failing.Contains(r.Action)) return Task.FromResult(HttpAnswer.Failed("connection refused"));
        return Task.FromResult(answers.TryGetValue(r.Action, out var a) ? new HttpAnswer(a(r), null, null) : new HttpAnswer("0", null, null));
    }

    /// <summary>Settings that point at this stand-in, ready.</summary>
    public static PvpSettings Settings()
    {
        var s = new PvpSettings();
        s.SetReady(Endpoint, "http://pvp.test/Flags/");
        return s;
    }
}
