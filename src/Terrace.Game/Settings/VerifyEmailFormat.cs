using System.Text.RegularExpressions;

namespace Terrace.Game.Settings;

/// <summary>The mail check of the feedback form: letters or digits, "@", letters or digits, ".", letters or digits.</summary>
public static partial class VerifyEmailFormat
{
    // Only the start must match; anything may follow the first dotted part.
    [GeneratedRegex(@"^(\d|[A-Za-z])+@(\d|[A-Za-z])+\.(\d|[A-Za-z])+", RegexOptions.CultureInvariant, matchTimeoutMilliseconds: 1000)]
    private static partial Regex Pattern();

    public static bool checkEmail(string email) => !string.IsNullOrEmpty(email) && Pattern().IsMatch(email);
}
