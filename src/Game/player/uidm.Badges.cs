namespace Lanfront.Player;

public partial class uidm
{
    /// <summary>The kill badge player of this battle.</summary>
    public badge? bg;
}
