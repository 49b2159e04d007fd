/*
 * Plays one whole harvest from input to delivery: the character walks to a seed pile, stacks
 * seeds, walks on to a tray and fills it. Steer sets the stick, and RunUntil advances frames until
 * a condition holds or its time limit runs out.
 */
using System.Numerics;
using PantrySiege.Game.Persistence;
using PantrySiege.Game.Resources.Heaps;

namespace PantrySiege.Game.Tests.Player;

/// <summary>The character played through the gamepad stick that feeds the on-screen joystick, with every exchange started by its own trigger contacts.</summary>
public sealed class HarvestWalkTests : PlayerTest
{
    [Fact]
    public void The_character_walks_to_a_seed_pile_stacks_seeds_walks_to_a_tray_and_gives_them()
    {
        var pile = Place("heaps/field-pile", new Vector3(0f, 0f, 6f)).GetComponent<Heap>()!;
        // The tray accepts only seeds and has room for four, fewer than the character brings.
        var tray = Place("heaps/machine-tray", new Vector3(6f, 0f, 6f),
            "\"CubicHeap._fillable\": true, \"CubicHeap._preferredResource\": \"asset:resources/seeds\", \"CubicHeap._maxCount\": 4").GetComponent<Heap>()!;
        StartLevel();

        Steer(Vector2.UnitY);
        RunUntil(() => View.Transform.Position.Z > 4.6f, 3f, "reaching the pile");
        Steer(Vector2.Zero);
        RunUntil(() => Stack.Count >= 6, 3f, "six seeds stacked");
        Assert.Equal(12, pile.Count);

        Steer(Vector2.UnitX);
        RunUntil(() => View.Transform.Position.X > 5.4f, 3f, "reaching the tray");
        Steer(Vector2.Zero);
        // Read after the walk, because the stack may have grown past six before the character left
        // the pile.
        var carried = Stack.Count;
        // Items in flight are already in the tray's index, so the count alone would end the wait
        // too early.
        RunUntil(() => tray.Count == 4 && !tray.ResourcesIndex.Keys.Any(r => r.IsFlying), 4f, "four seeds given");
        // Leaves time for a wrong fifth transfer to show up.
        Host.RunSeconds(1f);

        Assert.Equal((4, carried - 4), (tray.GetCount(ResourceType.Seeds), Stack.Count));
        Assert.False(View.IsMoved);
    }

    private void Steer(Vector2 stick) => Input.SetGamepad(stick != Vector2.Zero, stick);
}
