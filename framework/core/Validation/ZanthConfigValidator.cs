/*
 * Validates one configuration by reading its public members through reflection and writes the
 * findings to a ZanthTaskResult. Validate creates that result and runs the general pass, checking
 * identifier references and then sprites member by member. The other public checks add to a result
 * the caller hands in, so several can report into one. Those that take a field name look it up at
 * run time, so a renamed member surfaces as a failure message, not a compile error.
 */
using System.Collections;
using System.Globalization;
using System.Reflection;
using Engine;

namespace Zanth;

/// <summary>
/// Checks one configuration by reflection: identifier references and atlas sprites over all its public members,
/// and the value checks a configuration kind asks for. Every finding is a message in the result; nothing throws.
/// </summary>
public class ZanthConfigValidator<T>
    where T : class, IZanthConfig
{
    /// <summary>
    /// Members come from the runtime type of the config, so those added by a subclass of T are
    /// covered too.
    /// </summary>
    public ZanthTaskResult Validate(T config, bool fix)
    {
        ArgumentNullException.ThrowIfNull(config);
        _ = fix;
        var id = config.GetID();
        var result = new ZanthTaskResult(config.GetType().Name + " ID '" + id?.Value + "'");
        foreach (var member in ZanthValidationMembers.PublicMembers(config.GetType()))
        {
            // Counts the references of one member, for the message. Enumerate skips null elements,
            // so in [a, null, b] the reference b gets index 1.
            var index = 0;
            foreach (var reference in ZanthValidationMembers.Enumerate<IZanthConfigID>(member, config))
            {
                ValidateConfigID(reference, config, member.Name, index++, result);
            }

            ZanthValidationMembers.ValidateSprites(member, config, id?.Value ?? string.Empty, result);
        }

        return result;
    }

    public void ValidateConfigID(IZanthConfigID? idToValidate, T parentConfig, string propName, int index, ZanthTaskResult result)
    {
        ArgumentNullException.ThrowIfNull(result);
        // RawValue reads the stored text of a ZanthConfigID, because Value may show a placeholder
        // for an empty one and would then pass this test.
        if (idToValidate is null || string.IsNullOrEmpty(ZanthValidationMembers.RawValue(idToValidate)))
        {
            result.Fail(string.Format(CultureInfo.InvariantCulture, "Config ID used in {0}, property {1} was invalid (index {2})", parentConfig?.GetID()?.Value, propName, index));
            return;
        }

        ValidateIDExists(idToValidate, propName, result);
    }

    /// <summary>
    /// Looks for the identifier among the assets in the folder mapped to its runtime type. Each way
    /// to return false has added one message first, so ValidateConfigID can ignore the return
    /// value.
    /// </summary>
    public bool ValidateIDExists(IZanthConfigID idToValidate, string propName, ZanthTaskResult result)
    {
        ArgumentNullException.ThrowIfNull(idToValidate);
        ArgumentNullException.ThrowIfNull(result);
        var typeName = idToValidate.GetType().Name;
        if (!ZanthConfigMapping.TryGetConfigAssetSubFolderName(idToValidate.GetType(), out var folder))
        {
            result.Fail(typeName + " in field " + propName + " couldn't be validated because we couldn't get the config asset subfolder name");
            return false;
        }

        var assets = ZanthConfigUtils.LoadConfigAssetsInFolder(folder);
        if (assets.Count == 0)
        {
            result.Fail(typeName + " in field " + propName + " couldn't be validated because 0 configs were found with it's type (sub-path " + folder + ")");
            return false;
        }

        if (assets.Any(asset => IZanthConfigID.Equals(asset.GetConfig()?.GetID(), idToValidate)))
        {
            return true;
        }

        result.Fail("Config ID '" + idToValidate.Value + "' in property " + propName + ". Config with such an ID wasn't found in the project under path " + folder);
        return false;
    }

    public void ValidateBool(T config, string fieldName, bool expectedValue, ZanthTaskResult result)
    {
        if (Read(config, fieldName, result, "Couldn't find field ") is not { } member)
        {
            return;
        }

        // A null value lands here too, for example from a getter that threw, because GetValue
        // turns that into null.
        if (member.Value is not bool value)
        {
            result.Fail("Field " + fieldName + " wasn't a bool as expected");
        }
        else if (value != expectedValue)
        {
            result.Fail(Format("Field {0} of value {1} wasn't {2} as expected", fieldName, value, expectedValue));
        }
    }

    public void ValidateEnum(T config, string fieldName, Enum expectedValue, ZanthTaskResult result)
    {
        // Enum.Equals compares the enum type as well as the number, so an equal number from
        // another enum fails.
        if (ReadEnum(config, fieldName, result) is { } value && !value.Equals(expectedValue))
        {
            result.Fail(Format("Field {0} of value {1} wasn't {2} as expected", fieldName, value, expectedValue));
        }
    }

    public void ValidateOneOfEnum(T config, string fieldName, ZanthTaskResult result, params Enum[] expectedValues)
    {
        if (ReadEnum(config, fieldName, result) is { } value && !expectedValues.Any(value.Equals))
        {
            result.Fail(Format("Field {0} of value {1} wasn't one of {2} as expected", fieldName, value, string.Join(",", expectedValues.Select(v => v.ToString()))));
        }
    }

    public void ValidateNumber(T config, string fieldName, float min, float max, ZanthTaskResult result)
    {
        if (Read(config, fieldName, result, "Couldn't find field ") is not { } member)
        {
            return;
        }

        // The declared type picks this branch, so an int? member goes to TryNumber below instead.
        // Both bounds are inclusive.
        if (member.Type == typeof(int))
        {
            var value = (int)member.Value!;
            if (value < min || value > max)
            {
                result.Fail(Format("Field {0} of value {1} doesn't fit in the range {2} - {3}", fieldName, value, min, max));
            }

            return;
        }

        // The range test in this chain is negated so that NaN, for which both comparisons are
        // false, fails rather than passes.
        if (!ZanthValidationMembers.TryNumber(member.Value, out var number))
        {
            result.Fail("Field " + fieldName + " wasn't a number as expected");
        }
        else if (!(number >= min && number <= max))
        {
            result.Fail(Format("Field {0} of value {1} doesn't fit in the range {2} - {3}", fieldName, (float)number, min, max));
        }
    }

    /// <summary>
    /// The prefix match is case-sensitive, and an empty prefix selects every public member. A
    /// selected member that holds no number fails in ValidateNumber.
    /// </summary>
    public void ValidateNumbers(T config, string fieldNamePrefix, float min, float max, ZanthTaskResult result)
    {
        ArgumentNullException.ThrowIfNull(config);
        foreach (var member in ZanthValidationMembers.PublicMembers(config.GetType()))
        {
            if (member.Name.StartsWith(fieldNamePrefix, StringComparison.Ordinal))
            {
                ValidateNumber(config, member.Name, min, max, result);
            }
        }
    }

    public void ValidateWeightTable(T config, string fieldName, ZanthTaskResult result)
    {
        ArgumentNullException.ThrowIfNull(result);
        var member = config is null ? null : ZanthValidationMembers.Find(config.GetType(), fieldName);
        // A string is enumerable as characters, so it is ruled out by hand. A missing member, a
        // null value and a non-collection share this one message.
        if (member?.GetValue(config!) is not IEnumerable items || items is string)
        {
            result.Fail("Couldn't find array " + fieldName);
            return;
        }

        var total = 0d;
        foreach (var item in items)
        {
            // Items other than int, float, double or long are skipped without a message and add
            // nothing to the total.
            if (!ZanthValidationMembers.TryNumber(item, out var weight))
            {
                continue;
            }

            if (weight < 0d)
            {
                result.Fail("Array " + fieldName + " item value is negative");
            }

            // Negative weights still count: [-1, 3] gives one message and a total of 2, while [-3,
            // 1] totals -2 and fails the sum check as well.
            total += weight;
        }

        // An empty collection totals 0 and fails; the negated test also catches a NaN total.
        if (!(total > 0d))
        {
            result.Fail("Array " + fieldName + " total value is not positive");
        }
    }

    /// <summary>
    /// Both limits are inclusive and a null list counts as 0, so it passes when minSize is 0.
    /// Because maxSize is a float, positive infinity works as no upper limit.
    /// </summary>
    public void ValidateCollectionSize(IEnumerable? list, string name, int minSize, float maxSize, ZanthTaskResult result)
    {
        ArgumentNullException.ThrowIfNull(result);
        var count = Count(list);
        if (count < minSize || count > maxSize)
        {
            result.Fail(Format("Collection {0} should have a size of {1} - {2} but it was {3}", name, minSize, maxSize, count));
        }
    }

    /// <summary>
    /// A size of 6 with divisor 3 leaves 0 and passes, 7 leaves 1 and fails. A null or empty
    /// collection passes for any divisor.
    /// </summary>
    public void ValidateCollectionDivisibility(IEnumerable? list, string name, int divisibleBy, ZanthTaskResult result)
    {
        ArgumentNullException.ThrowIfNull(result);
        var count = Count(list);

        // Nothing divides by 0: every non-empty collection fails instead of the remainder throwing.
        var fails = divisibleBy == 0 ? count > 0 : count % divisibleBy > 0;
        if (fails)
        {
            result.Fail(Format("Collection {0} size should be divisible by {1} but it wasn't", name, divisibleBy));
        }
    }

    /// <summary>
    /// Checks only that each sprite is defined; the atlas lookup belongs to ValidateSprites. Null
    /// entries fail and still advance the index, so it matches the list position.
    /// </summary>
    public void ValidateSpritesViaAtlas(IEnumerable<ZanthSpriteUtils.SpriteViaAtlas?>? list, T config, ZanthTaskResult result)
    {
        ArgumentNullException.ThrowIfNull(result);
        var index = 0;
        foreach (var sprite in list ?? [])
        {
            if (sprite is not { IsDefined: true })
            {
                result.Fail(Format("Sprite at index {0} in {1} {2} was undefined", index, config?.GetType().Name, config?.GetID()?.Value));
            }

            index++;
        }
    }

    public void ValidateSpriteViaAtlas(ZanthSpriteUtils.SpriteViaAtlas? sprite, T config, ZanthTaskResult result)
    {
        ArgumentNullException.ThrowIfNull(result);
        if (sprite is not { IsDefined: true })
        {
            result.Fail(Format("Sprite in {0} {1} was undefined", config?.GetType().Name, config?.GetID()?.Value));
        }
    }

    /// <summary>
    /// Returns null only when the config or the member is missing, after recording the failure, so
    /// callers just stop. A member that exists but holds null comes back as a pair with a null
    /// Value, which callers must handle themselves.
    /// </summary>
    private static (System.Type Type, object? Value)? Read(T config, string fieldName, ZanthTaskResult result, string missingText)
    {
        ArgumentNullException.ThrowIfNull(result);
        var member = config is null ? null : ZanthValidationMembers.Find(config.GetType(), fieldName);
        if (member is null)
        {
            result.Fail(missingText + fieldName);
            return null;
        }

        return (ZanthValidationMembers.DeclaredType(member), member.GetValue(config!));
    }

    private static Enum? ReadEnum(T config, string fieldName, ZanthTaskResult result)
    {
        if (Read(config, fieldName, result, "Couldn't find field ") is not { } member)
        {
            return null;
        }

        if (member.Value is not Enum value)
        {
            result.Fail("Field " + fieldName + " wasn't an Enum as expected");
            return null;
        }

        return value;
    }

    /// <summary>
    /// Sequences that are not an ICollection are enumerated to the end, so a lazy query runs in
    /// full here.
    /// </summary>
    private static int Count(IEnumerable? list) => list switch
    {
        null => 0,
        ICollection collection => collection.Count,
        _ => list.Cast<object?>().Count(),
    };

    private static string Format(string format, params object?[] values) => string.Format(CultureInfo.InvariantCulture, format, values);
}
