using System.Globalization;

namespace Brenvik.Platform.Account;

/// <summary>The provider names the account service, the account analytics and the provider objects use.</summary>
public static class ProviderTypes
{
    public static ProviderType[] All() => Enum.GetValues<ProviderType>();

    public static string ToCanonicalString(ProviderType providerType) => providerType switch
    {
        ProviderType.GooglePlayGames => "googleplay",
        ProviderType.SignInWithApple => "appleid",
        ProviderType.Dummy => "dummyemail",
        _ => providerType.ToString().ToLowerInvariant(),
    };

    /// <summary>The provider a name from the account service stands for; none when it names no provider.</summary>
    public static ProviderType? From(string? text)
    {
        if (string.IsNullOrEmpty(text))
        {
            return null;
        }

        var name = text.ToLowerInvariant() switch
        {
            "appleid" => "signinwithapple",
            "googleplay" => "googleplaygames",
            "dummyemail" => "dummy",
            var other => other,
        };

        // Matched by hand: the framework's enum parser would also accept comma lists ("gamecenter,facebook")
        // and numbers outside the enumeration, both of which would name a provider that was never sent.
        if (int.TryParse(name, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var number))
        {
            var value = (ProviderType)number;
            return Enum.IsDefined(value) ? value : null;
        }

        foreach (var value in Enum.GetValues<ProviderType>())
        {
            if (string.Equals(value.ToString(), name, StringComparison.OrdinalIgnoreCase))
            {
                return value;
            }
        }

        return null;
    }
}
