/*
 * Numbers the hats from 0 without gaps, because PlayerDataManager takes the member count, 24, as
 * the limit for equipped ids (-1 to 23).
 */
namespace Skulk.Game.Data;

public enum TypeHat
{
    EGG = 0,
    KUNG_FU = 1,
    DESTAP = 2,
    CORONA = 3,
    FLOWER = 4,
    BOX_HAT = 5,
    PULPO = 6,
    HORN = 7,
    AUDIFON = 8,
    Amoung_Us_Baby_2 = 9,
    Baloon_Hat = 10,
    Basic_Hat = 11,
    Gorrito_Hat = 12,
    Horn = 13,
    Kung_Fu_Hat = 14,
    Leaves_Hat = 15,
    Party_Hat = 16,
    Toilete_Paper_Hat = 17,
    Firefighter = 18,
    Police = 19,
    Loki = 20,
    Hat_Thor = 21,
    FNF = 22,
    Santa = 23,
}
