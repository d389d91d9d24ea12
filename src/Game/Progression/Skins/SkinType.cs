namespace Wildmarket.Progression.Skins;

/// <summary>The skin kinds; a kind's name is part of its saved keys, reports and texts.</summary>
public enum SkinType
{
    Classic = 0,
    Corvain = 1,
    Thornel = 2,
    Pendaro = 3,
    Wexlan = 4,
    Ilvenor = 5,
    Swat = 6,
}
