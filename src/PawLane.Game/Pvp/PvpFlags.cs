using PawLane.Engine;

namespace PawLane.Game.Pvp;

/// <summary>
/// Country flags from the flag image base, fetched once per code and kept for the run as the
/// sprite "Flag/XX"; rows asking for a code already on its way wait for that one download.
/// A failed download leaves the image hidden (and is tried again the next time a row asks).
/// </summary>
public sealed class PvpFlags
{
    readonly Dictionary<string, HttpCall> inFlight = new(StringComparer.Ordinal);

    public static string KeyOf(string code) => "Flag/" + code.ToUpperInvariant();

    /// <summary>Two letters, nothing else: a code from the server never shapes a URL beyond its file name.</summary>
    public static bool IsCode(string? code) => code is { Length: 2 } && code.All(char.IsAsciiLetter);

    /// <summary>Shows the flag of a country in the image (hidden until the picture is in).</summary>
    public void SetFlag(Behaviour owner, PvpClient client, string? countryCode, UiImage? image)
    {
        if (!image.Exists()) return;
        image.gameObject.SetActive(false);
        if (!IsCode(countryCode)) return;
        var key = KeyOf(countryCode!);
        if (owner.Host.Pictures.Has(key))
        {
            Show(image, key);
            return;
        }
        if (!inFlight.TryGetValue(key, out var call))
        {
            call = client.Flag(countryCode!);
            inFlight[key] = call;
        }
        owner.StartRoutine(WaitFor(owner.Host, key, call, image));
    }

    IEnumerator<object?> WaitFor(GameHost host, string key, HttpCall call, UiImage image)
    {
        while (!call.IsDone) yield return null;
        inFlight.Remove(key);
        if (call.Error != null || call.Bytes is not { Length: > 0 })
        {
            host.Log.Info("Flag " + key + ": " + (call.Error ?? "no picture"));
            yield break;
        }
        host.Pictures.Put(key, call.Bytes);
        if (image.Exists()) Show(image, key);
    }

    static void Show(UiImage image, string key)
    {
        image.sprite = key;
        image.gameObject.SetActive(true);
    }
}
