/*
 * Holds one text and turns its inline marks into display tags once, on the first Get, WithParams
 * or IsAllowedByParameterMask call. Initialize rewrites _source in place and records the
 * parameters it saw as bits, so later lookups reuse both. WithParams then scans the marked-up text
 * and fills the placeholders into a new string, leaving _source unchanged for the next call. Both
 * methods clear and refill one static builder, so neither may start while the other is still
 * building.
 */
using System.Text;
namespace Zanth;

/// <summary>One text of a language: marked up on first use, parameters filled in on each lookup.</summary>
/// <remarks>Main thread only: every text shares one builder.</remarks>
public sealed class ZanthLocalizedText
{
    public const string TestModeText = "_LOC_OK_";

    private static readonly StringBuilder s_builder = new(256);

    private string _source;
    /// <summary>
    /// Stays 0 until Initialize has run, so it may be read only after EnsureInitialized.
    /// </summary>
    private int _containsParametersMask;

    public ZanthLocalizedText(string? rawSource)
    {
        _source = rawSource ?? string.Empty;
    }

    /// <summary>The text: raw until initialised, marked up afterwards.</summary>
    public string RawSource => _source;

    public bool Initialized { get; private set; }

    /// <summary>
    /// The same builder that Initialize and WithParams clear, so content a caller leaves in it is
    /// lost at the next lookup that uses it.
    /// </summary>
    public static StringBuilder StringBuilder => s_builder;

    public static bool TryGetParameterCharAsIndex(char c, out int index)
    {
        index = c - ZanthLanguages.CHAR_1_AS_INTEGER;
        return index is >= ZanthLanguages.LOWEST_PARAMETER_INDEX and <= ZanthLanguages.HIGHEST_PARAMETER_INDEX;
    }

    public static bool IsAcceptableCharacterForSpriteName(char c) => char.IsLetterOrDigit(c) || c == '_';

    public string Get()
    {
        EnsureInitialized();
        // The engine has no editor mode: it is always playing.
        return ZanthLanguages.LOCALIZATION_TEST_MODE ? TestModeText : _source;
    }

    public string WithParams(params string[]? parameters)
    {
        // Get comes before the builder is taken, because a first use runs Initialize, which clears
        // and fills that same builder.
        var text = Get();
        if (parameters is not { Length: > 0 } || ZanthLanguages.LOCALIZATION_TEST_MODE)
        {
            return text;
        }

        var builder = s_builder.Clear();
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (c != ZanthLanguages.PARAM_ELEMENT_CHAR)
            {
                builder.Append(c);
                continue;
            }

            if (i + 1 >= text.Length)
            {
                // A lone '%' closing the text has nothing to pair with: it is shown as written.
                builder.Append(c);
                break;
            }

            // Consumes the character after '%' as well, so "%%" gives one '%' and a pair that
            // names no supplied parameter vanishes whole: with the single parameter "x", "%1-%2"
            // becomes "x-".
            var next = text[++i];
            if (next == ZanthLanguages.PARAM_ELEMENT_CHAR)
            {
                builder.Append(c);
            }
            else if (TryGetParameterCharAsIndex(next, out var index) && index < parameters.Length)
            {
                builder.Append(parameters[index]);
            }
        }

        var result = builder.ToString();
        builder.Clear();
        return result;
    }

    /// <summary>True when the text uses no parameter outside the mask (bit k-1 stands for %k).</summary>
    public bool IsAllowedByParameterMask(int mask)
    {
        EnsureInitialized();
        // A text using %1 and %2 has the bits 3; for the mask 1, 3 & ~1 leaves 2 and the text is
        // refused, while the mask 3 leaves 0.
        return (_containsParametersMask & ~mask) == 0;
    }

    public override string ToString() => _source;

    /// <summary>Turns "#name#" into inline sprite tags and "§" pairs into the highlight, and notes the parameters used.</summary>
    public void Initialize()
    {
        Initialized = true;
        _containsParametersMask = 0;
        var source = _source;
        var builder = s_builder.Clear();
        var pendingStart = 0;
        var spriteStart = -1;
        var highlightOpen = false;
        var previousWasParam = false;
        for (var i = 0; i < source.Length; i++)
        {
            var c = source[i];
            if (previousWasParam && TryGetParameterCharAsIndex(c, out var index))
            {
                _containsParametersMask |= 1 << index;
            }

            if (c == ZanthLanguages.SPRITE_ELEMENT_CHAR)
            {
                if (spriteStart < 0)
                {
                    spriteStart = i;
                }
                else
                {
                    // In "a #gem# b" the opening mark is at 2 and the closing one at 6: "a " is
                    // copied, then the 3 characters from 3 go between prefix and suffix, and
                    // copying resumes at 7.
                    builder.Append(source, pendingStart, spriteStart - pendingStart)
                        .Append(ZanthLanguages.SPRITE_PREFIX_TEXT)
                        .Append(source, spriteStart + 1, i - spriteStart - 1)
                        .Append(ZanthLanguages.SPRITE_SUFFIX_TEXT);
                    pendingStart = i + 1;
                    spriteStart = -1;
                }
            }
            else
            {
                // Any other character ends the candidate name and its '#' stays plain text. This
                // must precede the highlight step, which moves pendingStart past the '#'; a kept
                // spriteStart would then give a negative copy length.
                if (spriteStart >= 0 && !IsAcceptableCharacterForSpriteName(c))
                {
                    spriteStart = -1;
                }

                if (c == ZanthLanguages.HIGHLIGHT_ELEMENT_CHAR)
                {
                    builder.Append(source, pendingStart, i - pendingStart)
                        .Append(highlightOpen ? ZanthLanguages.HIGHLIGHT_END_TEXT : ZanthLanguages.HIGHLIGHT_START_TEXT);
                    highlightOpen = !highlightOpen;
                    pendingStart = i + 1;
                }
            }

            previousWasParam = c == ZanthLanguages.PARAM_ELEMENT_CHAR;
        }

        // Copies what follows the last mark, including a '#' that was never closed.
        builder.Append(source, pendingStart, source.Length - pendingStart);
        _source = builder.ToString();
        builder.Clear();
    }

    private void EnsureInitialized()
    {
        if (!Initialized)
        {
            Initialize();
        }
    }
}
