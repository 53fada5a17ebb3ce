using System.Xml.Linq;

namespace Samples.Tests;

/// <summary>What an IDE shows a developer who builds on the SDK and the framework: their XML documentation beside each assembly.</summary>
public sealed class XmlDocumentationTests
{
    [Theory]
    [InlineData(typeof(Brenvik.Platform.BrenvikPlatformBuilder), "T:Brenvik.Platform.BrenvikPlatformBuilder")]
    [InlineData(typeof(Zanth.ZanthTweenManager), "M:Zanth.ZanthTweenManager.UpdateTweens")]
    [InlineData(typeof(Zanth.ZanthLanguages), "M:Zanth.ZanthLanguages.SetLanguage(System.String)")]
    public void TheAssemblyCarriesItsDocumentationBesideIt(Type type, string member)
    {
        var file = Path.ChangeExtension(type.Assembly.Location, ".xml");

        var documentation = XDocument.Load(file);

        Assert.Equal(type.Assembly.GetName().Name, documentation.Root!.Element("assembly")!.Element("name")!.Value);
        var entry = documentation.Root.Element("members")!.Elements("member").Single(m => (string?)m.Attribute("name") == member);
        Assert.False(string.IsNullOrWhiteSpace(entry.Element("summary")?.Value));
    }
}
