namespace Babus.Platform.Interface;

/// <summary>A rectangle filled with its <see cref="InterfaceElement.Color"/>.</summary>
public sealed class Panel : InterfaceElement
{
}
