/*
 * Writes metrics by hand because the property holding the data is named after the data's class,
 * which fixed serialization attributes cannot express.
 */
using Newtonsoft.Json;

namespace Brenvik.Platform.Telemetry.Serialization;

/// <summary>Writes a metric with its data under the lower-case name of its kind ("sum", "gauge", "histogram").</summary>
internal sealed class MetricConverter : JsonConverter
{
    public override bool CanRead => false;

    /// <summary>
    /// Matches the interface as well as its implementers, so list elements declared as IMetric are
    /// covered.
    /// </summary>
    public override bool CanConvert(Type objectType) => typeof(IMetric).IsAssignableFrom(objectType);

    public override void WriteJson(JsonWriter writer, object? value, JsonSerializer serializer)
    {
        if (value is not IMetric metric)
        {
            writer.WriteNull();
            return;
        }

        writer.WriteStartObject();
        writer.WritePropertyName("description");
        writer.WriteValue(metric.Description);
        writer.WritePropertyName("name");
        writer.WriteValue(metric.Name);
        writer.WritePropertyName("unit");
        writer.WriteValue(metric.Unit);
        // A Sum is written under "sum", so renaming a data class changes the exported JSON.
        writer.WritePropertyName(metric.MetricType.GetType().Name.ToLowerInvariant());
        // The data is not an IMetric, so this call uses its own attributes and does not re-enter
        // the converter.
        serializer.Serialize(writer, metric.MetricType);
        writer.WriteEndObject();
    }

    public override object ReadJson(JsonReader reader, Type objectType, object? existingValue, JsonSerializer serializer) =>
        throw new NotImplementedException("Metrics are only written.");
}
