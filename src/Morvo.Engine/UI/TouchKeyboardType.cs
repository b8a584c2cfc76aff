namespace Morvo.Engine.UI;

/// <summary>Which on-screen keyboard a text field asks for on touch platforms; <see cref="None"/> asks for none.</summary>
public enum TouchKeyboardType
{
    None = -1,
    Default = 0,
    AsciiCapable = 1,
    NumbersAndPunctuation = 2,
    Url = 3,
    NumberPad = 4,
    PhonePad = 5,
    NamePhonePad = 6,
    EmailAddress = 7,
    Social = 8,
    Search = 9,
}
