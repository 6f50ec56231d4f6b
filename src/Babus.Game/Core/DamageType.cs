namespace Babus.Game.Core;

/// <summary>What raised the infection meter.</summary>
public enum DamageType
{
    None = 0,
    VirusInfect = 1,
    ContactInfect = 2,
    WrongHome = 3,
    WrongHospital = 4,
}
