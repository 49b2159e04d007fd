namespace PantrySiege.Engine.Objects;

/// <summary>An item of a <see cref="SlotList{T}"/>, which keeps the item's place in the list on the item itself.</summary>
internal interface ISlotted
{
    /// <summary>The item's place in the list that holds it; the list checks it before trusting it.</summary>
    int Slot { get; set; }
}
