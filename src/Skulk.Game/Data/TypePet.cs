namespace Skulk.Game.Data;

/// <summary>Pets; the name is also the pet template's resource name under "Pets/".</summary>
public enum TypePet
{
    PET_1 = 0,
    PET_2 = 1,
    PET_3 = 2,
    PET_4 = 3,
    PET_5 = 4,
    PET_6 = 5,
}
