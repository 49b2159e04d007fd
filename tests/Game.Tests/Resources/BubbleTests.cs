/*
 * Drives requirement bubbles through heaps and directly, and compares the counter texts with the
 * expected "current/maximum" strings. BubbleHeap builds a heap with a bubble child; tests then
 * feed items to the heap or call the bubble's setters, and read back through CounterTexts or
 * Counters. The payment and repeat-value tests skip the heap and work on one counter element made
 * from its template.
 */
using System.Globalization;
using PantrySiege.Game.Persistence;
using PantrySiege.Game.Resources.Bubbles;
using PantrySiege.Game.Resources.Heaps;
using PantrySiege.Game.Resources.Requirements;

namespace PantrySiege.Game.Tests.Resources;

public sealed class BubbleTests : ResourceTest
{
    /// <summary>
    /// xUnit constructs the class anew for each test case, so the pool that WarpInto draws from is
    /// set up before each body runs.
    /// </summary>
    public BubbleTests() => CreatePool();

    [Fact]
    public void A_heaps_counter_reads_landed_and_flying_items_over_its_maximum()
    {
        var heap = BubbleHeap("\"_preferredResource\": \"asset:fixtures/seeds\", \"_maxCount\": 8");
        var initially = CounterTexts(heap);
        for (var i = 0; i < 5; i++)
        {
            WarpInto(heap, ResourceType.Seeds);
        }

        // Read before SetMax, because the same counter is rewritten from 5/8 to 5/6 without any
        // item moving.
        var afterLandings = CounterTexts(heap);
        heap.SetMax(6);

        Assert.Equal(["0/8"], initially);
        Assert.Equal(["5/8"], afterLandings);
        Assert.Equal(["5/6"], CounterTexts(heap));
    }

    [Fact]
    public void A_second_SetData_in_a_frame_leaves_only_its_counters_but_ApplyToAll_reaches_the_doomed_ones_first()
    {
        var bubble = BubbleHeap().GetComponentInChildren<Bubble>()!;
        bubble.SetData(new Requirement([new(Seeds, 3), new(Flour, 2)]));
        // Copied into a list so that the first two counters stay reachable once Elements holds the
        // new one.
        var doomed = bubble.Elements!.ToList();
        bubble.SetData(Flour, 4);

        bubble.ApplyToAll(Seeds, 9);
        // Destruction waits for the end of the frame, so the hierarchy still holds two doomed
        // counters plus the new one, 3 in all.
        var sameFrame = Counters(bubble).Count;
        Host.RunFrames(1);

        Assert.Equal(3, sameFrame);
        Assert.All(doomed, e => Assert.Equal("0/9", e.Text!.Value));
        Assert.All(doomed, e => Assert.True(e.IsDestroyed));
        var left = Assert.Single(Counters(bubble));
        Assert.Same(bubble.Elements![0], left);
        Assert.Equal("0/9", left.Text!.Value);
    }

    [Fact]
    public void A_counter_whose_maximum_drops_to_zero_hides_but_its_text_still_updates()
    {
        var bubble = BubbleHeap().GetComponentInChildren<Bubble>()!;
        bubble.SetData(new Requirement([new(Seeds, 3), new(Flour, 2)]));
        var flour = bubble.Elements![1];

        // A zero maximum deactivates the counter's object but keeps its place in Elements, so the
        // later SetCurrent still finds it and writes 2/0.
        bubble.SetMax(Flour, 0);
        bubble.SetCurrent(ResourceType.Flour, 2);

        Assert.False(flour.GameObject.ActiveSelf);
        Assert.Equal("2/0", flour.Text!.Value);
        Assert.Equal("0/3", bubble.Elements[0].Text!.Value);
    }

    [Fact]
    public void Decrementing_a_heaps_requirement_lowers_its_maximum_and_counter()
    {
        var heap = BubbleHeap();
        heap.SetData(new Requirement([new(Seeds, 3), new(Flour, 2)]));
        WarpInto(heap, ResourceType.Flour);

        heap.DecrementCount(Flour);

        // The maximum is the sum of the requirement: 3 + 2 = 5, less one flour gives 4, and
        // flour's own counter goes from 1/2 to 1/1.
        Assert.Equal(4, heap.MaxCount);
        Assert.Equal(["0/3", "1/1"], CounterTexts(heap));
    }

    [Fact]
    public void A_payment_counter_shows_a_plain_number_and_a_header()
    {
        var element = Instantiate<BubbleElement>("ui/bubble-counter");

        element.SetText(7);
        element.SetHeader("LEVEL 2");

        Assert.Equal(("7", "LEVEL 2"), (element.Text!.Value, element.Header!.Value));
    }

    /// <summary>
    /// Steps are "maximum:value", or "text:value" for a plain number. In "8:3 6:3" the value
    /// repeats under another maximum, so a counter that skipped the update because 3 was already
    /// shown would wrongly stay at 3/8.
    /// </summary>
    [Theory]
    [InlineData("8:3 8:5 8:3", "3/8")]
    [InlineData("8:3 6:3", "3/6")]
    [InlineData("8:3 6:3 8:3", "3/8")]
    [InlineData("8:7 text:7", "7")]
    [InlineData("text:7 8:7", "7/8")]
    [InlineData("600:550 600:550", "550/600")]
    [InlineData("8:-1", "-1/8")]
    public void A_counter_back_at_a_value_it_showed_reads_it_as_it_is_asked_now(string steps, string expected)
    {
        var element = Instantiate<BubbleElement>("ui/bubble-counter");

        foreach (var step in steps.Split(' '))
        {
            var (max, value) = (step.Split(':')[0], int.Parse(step.Split(':')[1], CultureInfo.InvariantCulture));
            if (max == "text")
            {
                element.SetText(value);
            }
            else
            {
                element.SetMax(int.Parse(max, CultureInfo.InvariantCulture));
                element.SetCurrent(value);
            }
        }

        Assert.Equal(expected, element.Text!.Value);
    }

    /// <summary>
    /// The last argument is spliced into the heap's JSON: its leading bracket closes the open array
    /// and its own array is left open for the surrounding text to close.
    /// </summary>
    private Heap BubbleHeap(string fields = "\"_maxCount\": 8") =>
        BuildHeap($"\"_bubble\": \"@Bubble#Bubble\", {fields}", "], \"children\": [ { \"instance\": \"ui/bubble\", \"name\": \"Bubble\" } ");

    /// <summary>
    /// Searches the hierarchy, so it also finds counters awaiting destruction that Elements no
    /// longer lists.
    /// </summary>
    private static List<BubbleElement> Counters(Bubble bubble) => bubble.GetComponentsInChildren<BubbleElement>();

    private static List<string> CounterTexts(Heap heap) =>
        heap.GetComponentInChildren<Bubble>()!.Elements!.Select(e => e.Text!.Value).ToList();
}
