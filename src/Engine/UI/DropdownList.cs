namespace Lanfront.Engine.UI;

/// <summary>Marks the generated option list of an open dropdown.</summary>
internal sealed class DropdownList : Component
{
    public Dropdown? Owner;
}
