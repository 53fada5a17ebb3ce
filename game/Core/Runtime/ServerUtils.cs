/*
 * Turns the server settings into console options, which DebugOption finds by reflection: four
 * editable properties and three preset buttons. The getters read Defines.CurrentEnvironmentData. A
 * setter updates both that cached copy and the stored preference, since with the store alone the
 * getter would go on showing the old value. A preset button replaces all the fields at once, the
 * certificate name included, and then redraws the panel through Console.
 */
using System.ComponentModel;
using Core.DebugConsole;
using Engine;

namespace Core;

/// <summary>
/// The debug console's options for the game server: each shows the setting in effect (the local preset where
/// nothing is stored); a change takes effect at the next restart.
/// </summary>
public sealed class ServerUtils
{
    public static ServerUtils Instance { get; } = new();

    /// <summary>
    /// Use redraws through this console, so it must be the one on screen for the new values to
    /// show.
    /// </summary>
    internal IDebugConsole Console { get; set; } = new DesktopDebugConsole();

    [Category("Servers")]
    [DisplayName("Metagame URL")]
    [Sort(0)]
    public string MetagameServer
    {
        get => Defines.CurrentEnvironmentData.MetagameUrl;
        set
        {
            // After a refusal the getter still gives the old host, which is how DebugOption.Holds
            // can tell that the typed one was not taken.
            if (Refused(EnvironmentData.HostProblem(value)))
            {
                return;
            }

            Defines.CurrentEnvironmentData = Defines.CurrentEnvironmentData with { MetagameUrl = value };
            PlayerPrefs.SetString(PreferenceKeys.MetagameURL, value);
            PlayerPrefs.Save();
        }
    }

    [Category("Servers")]
    [DisplayName("Metagame Port")]
    [Sort(0)]
    public int MetagamePort
    {
        get => Defines.CurrentEnvironmentData.MetagamePort;
        set
        {
            // With 3250 in effect, typing 70000 logs an error and leaves 3250 both in memory and
            // in the store.
            if (Refused(EnvironmentData.PortProblem(value)))
            {
                return;
            }

            Defines.CurrentEnvironmentData = Defines.CurrentEnvironmentData with { MetagamePort = value };
            PlayerPrefs.SetInt(PreferenceKeys.MetagamePort, value);
            PlayerPrefs.Save();
        }
    }

    [Category("Servers")]
    [DisplayName("Metagame Stack")]
    [Sort(0)]
    public string MetagameStack
    {
        get => Defines.CurrentEnvironmentData.MetagameStack;
        set
        {
            // The stack name has no format check; null becomes an empty string.
            Defines.CurrentEnvironmentData = Defines.CurrentEnvironmentData with { MetagameStack = value ?? string.Empty };
            PlayerPrefs.SetString(PreferenceKeys.MetagameStack, value ?? string.Empty);
            PlayerPrefs.Save();
        }
    }

    /// <summary>The account and configuration services' address; empty for the SDK's own hosts.</summary>
    [Category("Servers")]
    [DisplayName("Services URL")]
    [Sort(0)]
    public string ServicesUrl
    {
        get => Defines.CurrentEnvironmentData.ServicesUrl;
        set
        {
            // Null is refused while empty passes, so the value stored below is never null.
            if (Refused(EnvironmentData.ServicesUrlProblem(value)))
            {
                return;
            }

            Defines.CurrentEnvironmentData = Defines.CurrentEnvironmentData with { ServicesUrl = value };
            PlayerPrefs.SetString(PreferenceKeys.ServicesURL, value);
            PlayerPrefs.Save();
        }
    }

    /// <summary>
    /// The preset buttons carry no Sort, so they are listed after the four properties, which all
    /// have 0.
    /// </summary>
    [Category("Servers")]
    [DisplayName("Local")]
    public void UseLocalServer() => Use(EnvironmentData.Local);

    [Category("Servers")]
    [DisplayName("Stag")]
    public void UseStagServer() => Use(EnvironmentData.Stag);

    [Category("Servers")]
    [DisplayName("Prod")]
    public void UseProdServer() => Use(EnvironmentData.Prod);

    private static bool Refused(string? problem)
    {
        if (problem is null)
        {
            return false;
        }

        Log.Error("Not stored: " + problem + ".");
        return true;
    }

    private void Use(EnvironmentData preset)
    {
        // Saving has to come first: ReadEnv prefers stored values, so reading earlier would bring
        // back the previous server.
        EnvironmentData.SaveEnv(preset);
        Defines.CurrentEnvironmentData = EnvironmentData.ReadEnv(preset);

        // Hiding and showing again redraws the panel with the new values.
        Console.HidePanel();
        Console.ShowPanel();
    }
}
