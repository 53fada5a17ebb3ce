using System.Globalization;
using Engine;

namespace PizzaDemo.Ui;

/// <summary>How the gameplay popups write numbers, countdowns, missing amounts and affordability.</summary>
internal static class PopupTexts
{
    /// <summary>Affordable prices and counts that are enough.</summary>
    public static readonly Color Enough = new(1f, 1f, 1f, 1f);

    /// <summary>Prices the player cannot pay.</summary>
    public static readonly Color Lacking = new(1f, 0f, 0f, 1f);

    public static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>Minutes and seconds, two digits each; whole hours are dropped.</summary>
    public static string MinutesSeconds(TimeSpan span) => span.ToString(@"mm\:ss", CultureInfo.InvariantCulture);

    /// <summary>A number in the red colour tag of the text markup.</summary>
    public static string Red(int value) => "<color=red>" + Number(value) + "</color>";

    /// <summary>The number, marked red when <paramref name="missing"/>.</summary>
    public static string Count(int value, bool missing) => missing ? Red(value) : Number(value);

    public static Color Affordability(bool canPay) => canPay ? Enough : Lacking;

    public static string Format(string format, params object[] values) => string.Format(CultureInfo.InvariantCulture, format, values);
}
