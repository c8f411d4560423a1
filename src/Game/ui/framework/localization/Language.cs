namespace Core;

/// <summary>
/// The languages the game knows. A member's name is also the resource name of its text table
/// ("Localization/RU"), and its number is what the save table keeps as the chosen language. There is no 0.
/// </summary>
public enum Language
{
    None = -1,
    EN = 1,
    RU = 2,
    ES = 3,
    DE = 4,
    FR = 5,
    IT = 6,
    PT = 7,
    JP = 8,
    UKR = 9,
    DL = 10,
}
