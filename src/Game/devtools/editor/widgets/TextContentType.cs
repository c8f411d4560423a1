namespace Tessaryn;

/// <summary>What a setting's text field is for, by the value it edits.</summary>
public enum TextContentType
{
    Standard = 0,
    IntegerNumber = 1,
    DecimalNumber = 2,
    Alphanumeric = 3,
}
