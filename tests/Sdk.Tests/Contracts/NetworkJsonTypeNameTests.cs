/*
 * Checks that a "$type" entry in a config scope or deep link payload does not decide which class
 * gets built, even when the process-wide JSON defaults would honour it. The test switches those
 * defaults, parses the same payload by both routes, then restores them.
 */
using Brenvik.Platform.Configuration;
using Brenvik.Platform.DeepLinking;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Sdk.Tests.Contracts;

// Changes the JSON library's process-wide defaults, so it runs alone.
[Collection(PlatformCollection.Name)]
public class NetworkJsonTypeNameTests
{
    /// <summary>
    /// The name uses "+" for a nested class and ends with the assembly name. Renaming Intruder, its
    /// container or the assembly would stop it resolving and leave the test proving nothing.
    /// </summary>
    private const string Payload = "{\"Item\": {\"$type\": \"Sdk.Tests.Contracts.NetworkJsonTypeNameTests+Intruder, Sdk.Tests\", \"Name\": \"x\"}}";

    [Fact]
    public void ATypeNameInAScopeOrPayloadBuildsNoOtherType()
    {
        var before = JsonConvert.DefaultSettings;
        JsonConvert.DefaultSettings = () => new JsonSerializerSettings { TypeNameHandling = TypeNameHandling.All };
        try
        {
            var fromScope = new ConfigScope("client-config", JObject.Parse(Payload), ConfigSource.Remote, 1).Parse<Holder>();
            var fromLink = new DeepLink { PayloadString = Payload }.Payload<Holder>();

            // Item is declared as object, so without a type name the library leaves a JObject
            // there.
            Assert.IsType<JObject>(fromScope!.Item);
            Assert.IsType<JObject>(fromLink.Item);
            Assert.Equal(0, Intruder.Made);
        }
        finally
        {
            // Restored in finally because a failed assertion would otherwise leave the altered
            // defaults in place for later tests.
            JsonConvert.DefaultSettings = before;
        }
    }

    public sealed class Holder
    {
        public object? Item { get; set; }
    }

    public sealed class Intruder
    {
        /// <summary>
        /// Counts constructions, so an Intruder that was built and then discarded would still be
        /// noticed.
        /// </summary>
        public Intruder() => Made++;

        public static int Made { get; private set; }

        public string? Name { get; set; }
    }
}
