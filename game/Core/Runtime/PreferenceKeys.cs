/*
 * Names under which the log level and server settings are stored; after a string is changed,
 * values saved under the old one are no longer found.
 */
namespace Core;

/// <summary>The template's keys in the preferences store.</summary>
public static class PreferenceKeys
{
    public const string MireloLogLevelKey = "mirelo_log_level";
    public const string MetagameURL = "metagame_url";
    public const string MetagamePort = "metagame_port";
    public const string MetagameStack = "metagame_stack";
    public const string MetagameCertificateName = "metagame_certificate_name";
    public const string ServicesURL = "services_url";
}
