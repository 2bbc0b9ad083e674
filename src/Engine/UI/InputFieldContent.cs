namespace Engine.UI;

/// <summary>What an input field accepts.</summary>
public enum InputFieldContent
{
    /// <summary>Any printable character.</summary>
    Standard = 0,

    /// <summary>Digits and a leading minus sign.</summary>
    IntegerNumber = 1,

    /// <summary>Digits, one decimal point and a leading minus sign.</summary>
    DecimalNumber = 2,
}
