namespace Bulwark.Game.Localization;

/// <summary>
/// The identifiers of the localized texts. Text tables and stored data name them, so names and
/// values never change (the odd ones included: the "С" of Stats_CritСhance is Cyrillic, U+0421).
/// New texts take the next free value.
/// </summary>
public enum LocalizedObjectId
{
    General_Select = 0,
    General_Save = 1,
    General_Return = 2,
    Menu_Start = 3,
    Menu_Knight = 4,
    Menu_Settings = 5,
    Settings_Language = 6,
    Settings_Sound = 7,
    Settings_Quality = 8,
    Settings_EnergySaving = 9,
    Stats_Force = 10,
    Stats_Damage = 11,
    Stats_Agility = 12,
    Stats_Speed = 13,
    Stats_Lucky = 14,
    Stats_CritСhance = 15,
    Stats_Stamina = 16,
    Stats_Health = 17,
    SkinsPanel_Armor = 18,
    SkinsPanel_Weapons = 19,
    SkinsPanel_Defense = 20,
    Game_Battle = 21,
    Game_Dead = 22,
    Game_Continue = 23,
    Bonus_AddPower = 24,
    Bonus_AddAgility = 25,
    Bonus_AddLucky = 26,
    Bonus_AddStamina = 27,
    Bonus_Title1 = 28,
    Bonus_Title2 = 29,
    Pause_Pause = 30,
    Pause_Resume = 31,
    Pause_Exit = 32,
    Ability_1 = 33,
    Ability_2 = 34,
    Ability_3 = 35,
    Ability_Title = 36,
    Feedback_Title = 37,
    Feedback_Text = 38,
    Feefback_Yes = 39,
    Feedback_No = 40,

    Menu_Subtitle = 41,
    Menu_Controls = 42,
    Menu_LevelNumber = 43,
    Notice_SaveUnreadableTitle = 44,
    Notice_SaveUnreadableText = 45,
    General_Ok = 46,

    // The menu's own captions beyond the original set; numbered apart so other new ids never clash.
    Menu_Shop = 60,
    Shop_NotSaved = 61,
    Settings_QualityLow = 62,
    Settings_QualityMedium = 63,
    Settings_QualityHigh = 64,
}
