/*
 * Runs machines through their production cycle and checks heaps and counters at chosen moments. A
 * cycle starts once the input heaps hold landed items, takes one from each after an interval,
 * works, and sends a product to the result heap. ResourcesIn is 1 from the start until the product
 * lands or the cycle ends empty, while ReadyCount counts places taken by products, which can
 * happen before the landing. BuildMachine writes a small template around the chosen machine type;
 * tests take snapshots as tuples while time runs and compare them at the end.
 */
using PantrySiege.Engine.Animation;
using PantrySiege.Engine.Rendering;
using PantrySiege.Game.Buildings.Machines;
using PantrySiege.Game.Persistence;
using PantrySiege.Game.Resources.Bubbles;
using PantrySiege.Game.Resources.Heaps;
using PantrySiege.Game.Resources.Items;
using PantrySiege.Game.Resources.Spawning;

namespace PantrySiege.Game.Tests.Buildings;

public sealed class MachineTests : BuildingTest
{
    [Fact]
    public void A_cycle_takes_the_input_after_the_interval_works_and_ends_when_the_product_lands()
    {
        var machine = BuildMachine("SimpleMachine", visuals: true);
        var animator = machine.GetComponent<Animator>()!;
        var dust = machine.GetComponentInChildren<ParticleSystem>()!;
        var input = machine.InputHeaps[0];

        Land(input, ResourceType.Seeds);
        // Read before any frame runs, so the landing itself must start the cycle. ConsumeTrigger
        // uses the trigger up, so the second true further down means that it was set again.
        var started = (machine.ResourcesIn, animator.ConsumeTrigger(Machine.Work));
        Host.RunSeconds(0.45f);
        var beforeInterval = input.Count;
        Host.RunSeconds(0.55f);
        var working = (input.Count, animator.GetFloat(Machine.Speed), dust.IsPlaying, animator.ConsumeTrigger(Machine.Work), machine.ReadyCount);
        // About 2.7 s in, the product is already counted as ready but still on its way, so
        // ResourcesIn stays 1 until it lands.
        Host.RunSeconds(1.7f);
        var workDone = (animator.GetFloat(Machine.Speed), dust.IsPlaying, machine.ReadyCount, machine.ResourcesIn);
        Host.RunSeconds(0.3f);

        Assert.Equal((1, true), started);
        Assert.Equal(1, beforeInterval);
        Assert.Equal((0, 1f, true, true, 0), working);
        Assert.Equal((0f, false, 1, 1), workDone);
        Assert.Equal((1, 0), (machine.ReadyCount, machine.ResourcesIn));
        Assert.True(machine.ResultHeap.GetResource(ResourceType.Flour, out _));
    }

    [Fact]
    public void A_full_result_heap_stops_the_machine_and_taking_a_product_out_restarts_it_at_once()
    {
        var machine = BuildMachine("SimpleMachine");
        // One more seed than the result heap has room for: three become products and the fourth
        // waits in the input heap.
        for (var i = 0; i < 4; i++)
        {
            Land(machine.InputHeaps[0], ResourceType.Seeds);
        }

        Host.RunSeconds(12f);
        var full = (machine.ReadyCount, machine.ResourcesIn, machine.ResultHeap.Count, machine.InputHeaps[0].Count, machine.CanEnter);
        Assert.True(machine.ResultHeap.GetResource(out var product));
        // No frame has run since the product was taken, so the restart happens inside GetResource.
        var afterTaking = (machine.ReadyCount, machine.ResourcesIn);
        product.Release();

        Assert.Equal((3, 0, 3, 1, false), full);
        Assert.Equal((2, 1), afterTaking);
    }

    [Fact]
    public void With_two_inputs_the_cycle_waits_for_the_second_and_begins_in_the_frame_it_lands()
    {
        var machine = BuildMachine("SimpleMachine", inputs: 2);
        var (seeds, coins) = (machine.InputHeaps[0], machine.InputHeaps[1]);
        // The coin is still jumping when the seeds are already in place, which makes the second
        // heap the one waited for.
        Take(ResourceType.SeedCoin).JumpTo(coins, true);
        for (var i = 0; i < 3; i++)
        {
            Land(seeds, ResourceType.Seeds);
        }

        long landedIn = -1;
        // Notes the frame of the landing, to compare with the frame in which the cycle is seen to
        // start.
        coins.AddedEvent += _ => landedIn = Host.Runtime.Clock.FrameCount;
        var waiting = machine.ResourcesIn;
        Assert.True(Host.RunUntil(() => machine.ResourcesIn == 1, 60));
        var startedIn = Host.Runtime.Clock.FrameCount;
        Host.RunSeconds(4f);

        Assert.Equal(0, waiting);
        Assert.Equal(landedIn, startedIn);
        Assert.Equal((2, 0, 1, 0), (seeds.Count, coins.Count, machine.ReadyCount, machine.ResourcesIn));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void Several_landings_in_one_frame_run_a_single_cycle(int inputs)
    {
        var machine = BuildMachine("SimpleMachine", inputs: inputs);
        foreach (var heap in machine.InputHeaps)
        {
            for (var i = 0; i < 3; i++)
            {
                // PreferredResource gives seeds for the first heap and coins for the second.
                Land(heap, heap.PreferredResource!.Type);
            }
        }

        // Heaps are served one after another, 0.5 s apiece, so this stops 0.3 s after the last: at
        // 0.8 s for one input and 1.3 s for two. Going from three items to two in each heap means
        // one cycle.
        Host.RunSeconds(0.5f * inputs + 0.3f);

        Assert.All(machine.InputHeaps, heap => Assert.Equal(2, heap.Count));
        Assert.Equal(1, machine.ResourcesIn);
    }

    [Theory]
    [InlineData("SimpleMachine")]
    [InlineData("ConveyorMachine")]
    public void A_cycle_whose_last_heap_has_nothing_landed_ends_without_a_product_and_gives_the_first_item_back(string kind)
    {
        var machine = BuildMachine(kind, inputs: 2);
        var (seeds, coins) = (machine.InputHeaps[0], machine.InputHeaps[1]);
        var inUse = InUse;
        Land(seeds, ResourceType.Seeds);
        Land(coins, ResourceType.SeedCoin);

        // At 0.7 s the seed has been taken (at 0.5 s) and the coin is due only at 1.0 s; removing
        // the coin in between leaves the cycle without its second item.
        Host.RunSeconds(0.7f);
        Assert.True(coins.GetResource(out var coin));
        coin.Release();
        Host.RunSeconds(0.8f);
        // The seed lies landed in its heap again and is the only item in use beyond the baseline.
        var ended = (machine.ResourcesIn, machine.ReadyCount, seeds.Count, seeds.HasNonFlying, InUse - inUse);
        // With the seed back, one new coin is enough for a full cycle.
        Land(coins, ResourceType.SeedCoin);
        Host.RunSeconds(6f);

        Assert.Equal((0, 0, 1, true, 1), ended);
        Assert.Equal((1, 0, 0, 0), (machine.ReadyCount, machine.ResourcesIn, seeds.Count, coins.Count));
        Assert.True(machine.ResultHeap.GetResource(ResourceType.Flour, out _));
    }

    [Fact]
    public void A_conveyor_product_counts_as_ready_only_once_it_has_left_the_exit_belt()
    {
        var machine = BuildMachine("ConveyorMachine");

        Land(machine.InputHeaps[0], ResourceType.Seeds);
        // Three moments of one product follow: on the belt at 4.3 s, on its way into the heap at
        // 4.75 s (counted as ready, cycle still open), and landed at 5.2 s.
        Host.RunSeconds(4.3f);
        var onBelt = (machine.ReadyCount, machine.ResourcesIn, machine.ResultHeap.Count);
        Host.RunSeconds(0.45f);
        var offBelt = (machine.ReadyCount, machine.ResourcesIn, machine.ResultHeap.Count);
        Host.RunSeconds(0.45f);

        Assert.Equal((0, 1, 0), onBelt);
        Assert.Equal((1, 1, 1), offBelt);
        Assert.Equal((1, 0), (machine.ReadyCount, machine.ResourcesIn));
    }

    [Fact]
    public void A_pushed_product_lies_loose_outside_the_result_heap_and_taking_it_restarts_the_machine()
    {
        var spawned = new List<Resource>();
        void Collect(Resource resource) => spawned.Add(resource);
        ResourcePool.OnSpawnResource += Collect;
        var machine = BuildMachine("SimpleMachine", extra: "\"_resourcePush\": true", resultMax: 1);
        Land(machine.InputHeaps[0], ResourceType.Seeds);
        Land(machine.InputHeaps[0], ResourceType.Seeds);

        Host.RunSeconds(4f);
        // Distinct comes before Single because a pooled item can be reported again when it is
        // reused.
        var product = spawned.Distinct().Single(r => r.Type == ResourceType.Flour);
        // The heap is empty, yet the loose product fills the machine's single place (resultMax is
        // 1), so the second seed waits until Take frees it.
        var pushed = (machine.ReadyCount, machine.ResourcesIn, machine.ResultHeap.Count, product.IsFell, machine.InputHeaps[0].Count);
        product.Take();

        Assert.Equal((1, 0, 0, true, 1), pushed);
        Assert.Equal((0, 1), (machine.ReadyCount, machine.ResourcesIn));
    }

    [Fact]
    public void An_item_that_reaches_the_result_heap_from_elsewhere_takes_a_place_without_ending_a_cycle()
    {
        var machine = BuildMachine("SimpleMachine");

        // This flour was not made by the machine: it raises ReadyCount but leaves ResourcesIn at
        // 0.
        Land(machine.ResultHeap, ResourceType.Flour);
        var afterForeign = (machine.ReadyCount, machine.ResourcesIn);
        Land(machine.InputHeaps[0], ResourceType.Seeds);
        Host.RunSeconds(3.5f);

        Assert.Equal((1, 0), afterForeign);
        Assert.Equal((2, 0, 2), (machine.ReadyCount, machine.ResourcesIn, machine.ResultHeap.Count));
    }

    [Fact]
    public void A_result_heap_without_a_kind_ends_each_cycle_empty_with_an_error()
    {
        // The error is announced before the cycle that logs it. The Out heap below names no
        // preferred resource, so there is no kind to produce; the seed is still used up and the
        // cycle closes.
        ExpectError("has nothing to make");
        var machine = Build<Machine>("""
            { "name": "Machine", "components": [
                { "type": "UniqueID", "_id": "machine" },
                { "type": "SimpleMachine", "_objectID": "#UniqueID", "_inputHeapData": ["@In#Heap"], "_resultHeap": "@Out#Heap",
                  "_enterStartPos": "@In", "_exitStartPos": "@Out" } ],
              "children": [
                { "name": "In", "components": [ { "type": "Heap", "_fillable": true, "_preferredResource": "asset:resources/seeds" } ] },
                { "name": "Out", "components": [ { "type": "Heap", "_maxCount": 3 } ] } ] }
            """);

        Land(machine.InputHeaps[0], ResourceType.Seeds);
        Host.RunSeconds(3f);

        Assert.Equal((0, 0, 0, 0), (machine.ReadyCount, machine.ResourcesIn, machine.ResultHeap.Count, machine.InputHeaps[0].Count));
    }

    [Theory]
    [InlineData("buildings/simple-machine", ResourceType.Seeds, ResourceType.Flour)]
    [InlineData("buildings/conveyor-machine", ResourceType.Flour, ResourceType.SeedCoin)]
    public void A_shipped_machine_is_built_by_paying_its_area_and_then_makes_its_product(string template, ResourceType input, ResourceType output)
    {
        var machine = Instantiate<Machine>(template);
        Host.RunFrame();
        var unbuilt = (machine.IsActive, machine.BuildArea!.GameObject.ActiveSelf, machine.InputHeaps[0].GameObject.ActiveInHierarchy);

        Pay(machine.BuildArea, machine.BuildCost);
        // Gives the building time to appear before items land in its input heap.
        Host.RunSeconds(1f);
        Land(machine.InputHeaps[0], input);
        Land(machine.InputHeaps[0], input);
        Host.RunSeconds(12f);

        Assert.Equal((false, true, false), unbuilt);
        Assert.Equal((true, false), (machine.IsActive, machine.BuildArea.GameObject.ActiveSelf));
        Assert.Equal((2, 2, 0), (machine.ReadyCount, machine.ResultHeap.GetCount(output), machine.ResourcesIn));
    }

    [Theory]
    [InlineData("buildings/simple-machine", ResourceType.Seeds)]
    [InlineData("buildings/conveyor-machine", ResourceType.Flour)]
    public void An_unbuilt_machines_hidden_tray_has_its_counter_from_the_start_and_it_counts_once_the_machine_stands(string template, ResourceType input)
    {
        var machine = Instantiate<Machine>(template);
        Host.RunFrame();
        var tray = machine.InputHeaps[0];
        var bubble = tray.GetComponentInChildren<Bubble>(includeInactive: true)!;
        // Read while the tray is still hidden. If Elements is null, counter is null too and
        // NotNull fails below; Same then shows that building the machine did not replace the
        // element.
        var counter = bubble.Elements?.SingleOrDefault();

        Pay(machine.BuildArea!, machine.BuildCost);
        Host.RunSeconds(1f);
        Land(tray, input);
        Host.RunFrame();

        Assert.NotNull(counter);
        Assert.Same(counter, bubble.Elements!.Single());
        Assert.Equal($"1/{tray.MaxCount}", counter.Text!.Value);
    }

    /// <summary>
    /// Both input heaps exist in the template, but only the first ones, as many as inputs says, are
    /// wired to the machine, so inputs can be 1 or 2.
    /// </summary>
    private Machine BuildMachine(string kind, int inputs = 1, bool visuals = false, string extra = "", int resultMax = 3)
    {
        var heaps = string.Join(", ", Enumerable.Range(0, inputs).Select(i => $"\"@In{i}#Heap\""));
        // Only the conveyor machine gets end points for its entry and exit paths.
        var conveyor = kind == "ConveyorMachine" ? ", \"_enterEndPos\": \"@MouthEnd\", \"_exitEndPos\": \"@ExitEnd\"" : "";
        var visualFields = visuals ? ", \"_animator\": \"#Animator\", \"_workParticle\": \"@Dust#ParticleSystem\"" : "";
        // With $$, single braces are plain JSON and double braces insert a value. The optional
        // pieces bring their own leading comma, so an empty one still leaves valid JSON.
        var machine = Build<Machine>($$"""
            { "name": "Machine", "components": [
                { "type": "UniqueID", "_id": "machine" },
                { "type": "{{kind}}", "_objectID": "#UniqueID", "_inputHeapData": [{{heaps}}], "_resultHeap": "@Out#Heap",
                  "_enterStartPos": "@Mouth", "_exitStartPos": "@Exit" {{conveyor}} {{visualFields}} {{(extra.Length > 0 ? ", " + extra : "")}} },
                { "type": "Animator" } ],
              "children": [
                { "name": "In0", "position": [-3, 0, 0], "components": [ { "type": "Heap", "_fillable": true, "_preferredResource": "asset:resources/seeds" } ] },
                { "name": "In1", "position": [-3, 0, 2], "components": [ { "type": "Heap", "_fillable": true, "_preferredResource": "asset:resources/seed-coin" } ] },
                { "name": "Out", "position": [3, 0, 0], "components": [ { "type": "Heap", "_maxCount": {{resultMax}}, "_preferredResource": "asset:resources/flour" } ] },
                { "name": "Mouth", "position": [-1, 2, 0], "scale": [0.5, 0.5, 0.5] },
                { "name": "MouthEnd", "position": [0, 1, 0] },
                { "name": "Exit", "position": [1, 0.5, 0] },
                { "name": "ExitEnd", "position": [2, 0.5, 0] },
                { "name": "Dust", "components": [ { "type": "ParticleSystem", "_playOnAwake": false, "_looping": true } ] } ] }
            """);
        // The template has no build area to pay, so the machine is built directly.
        machine.Build(true);
        return machine;
    }
}
