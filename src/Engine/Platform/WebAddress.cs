using System.Globalization;
using System.Text;

namespace FieldToShelf.Engine.Platform;

/// <summary>
/// Decides which addresses the game hands to the system to open: web pages and e-mail only,
/// written in plain URL characters. The system's openers are often shell scripts, so quotes,
/// spaces, semicolons, dollars, brackets, line breaks and the like are refused outright, even
/// though they never pass through a shell of ours.
/// </summary>
public static class WebAddress
{
    public const int MaximumLength = 2048;

    private static readonly string[] AllowedSchemes = { "http", "https", "mailto" };

    // Letters and digits are allowed besides these. Left out on purpose: ' " ` ; $ ( ) < > \ ^ { } | and whitespace.
    private const string AllowedPunctuation = "-._~:/?#[]@!*+,=%&";

    /// <summary>True when <paramref name="address"/> may be opened; otherwise <paramref name="reason"/> says why not.</summary>
    public static bool IsAllowed(string? address, out string reason)
    {
        if (string.IsNullOrEmpty(address))
        {
            reason = "the address is empty";
            return false;
        }
        if (address.Length > MaximumLength)
        {
            reason = $"the address is longer than {MaximumLength} characters";
            return false;
        }
        foreach (char c in address)
        {
            if (!IsAllowedCharacter(c))
            {
                reason = $"it contains {Describe(c)}, which a link may not hold";
                return false;
            }
        }
        int colon = address.IndexOf(':');
        string scheme = colon > 0 ? address[..colon].ToLowerInvariant() : "";
        if (Array.IndexOf(AllowedSchemes, scheme) < 0)
        {
            reason = scheme.Length == 0 ? "it has no scheme" : $"only http, https and mailto addresses are opened, not {scheme}:";
            return false;
        }
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri))
        {
            reason = "it is not a well-formed address";
            return false;
        }
        if (scheme == "mailto" ? address.Length == colon + 1 : uri.Host.Length == 0)
        {
            reason = scheme == "mailto" ? "it names no recipient" : "it names no host";
            return false;
        }
        reason = "";
        return true;
    }

    /// <summary>The address made safe for one log line: control characters escaped, long ones cut.</summary>
    public static string ForLog(string? address)
    {
        if (address == null) return "(none)";
        const int shown = 200;
        var text = new StringBuilder();
        foreach (char c in address.Length > shown ? address[..shown] : address)
        {
            if (char.IsControl(c)) text.Append(CultureInfo.InvariantCulture, $"\\u{(int)c:x4}");
            else text.Append(c);
        }
        if (address.Length > shown) text.Append('…');
        return text.ToString();
    }

    private static bool IsAllowedCharacter(char c) =>
        c is >= 'a' and <= 'z' or >= 'A' and <= 'Z' or >= '0' and <= '9' || AllowedPunctuation.Contains(c);

    private static string Describe(char c) => c switch
    {
        ' ' => "a space",
        '\n' => "a line break",
        '\r' => "a carriage return",
        '\t' => "a tab",
        _ when char.IsControl(c) || char.IsWhiteSpace(c) => $"the control character U+{(int)c:X4}",
        _ => $"'{c}'",
    };
}
