using Babus.Game.Level;

namespace Babus.Game.Content.Boards;

/// <summary>A board's authored damage values for its level's infection meter <see cref="Life"/>.</summary>
public sealed class MeterValues
{
    // Each is the meter field of the same name.
    public int virusInfectDamage, ContactInfectDamage, WrongHomeDamage, WrongHospitalDamage;

    /// <summary>Sets the values on <paramref name="m"/>.</summary>
    public void ApplyTo(Life m)
    {
        m.virusInfectDamage = virusInfectDamage;
        m.ContactInfectDamage = ContactInfectDamage;
        m.WrongHomeDamage = WrongHomeDamage;
        m.WrongHospitalDamage = WrongHospitalDamage;
    }
}
