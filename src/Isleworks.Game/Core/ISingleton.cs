namespace Isleworks.Game.Core;

/// <summary>Marker base of the plain process-wide managers.</summary>
public abstract class ISingleton
{
}
