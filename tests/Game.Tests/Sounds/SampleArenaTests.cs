using CricketMeter.Game.Services.Sounds;

namespace CricketMeter.Game.Tests.Sounds;

public class SampleArenaTests
{
    [Fact]
    public void A_buffer_given_back_is_taken_again_zeroed_and_the_store_does_not_grow()
    {
        using var arena = SampleArena.Open();
        var first = new SampleBuffer(1000);
        first.span.Fill(0.5f);
        first.Dispose();
        int capacity = arena.capacity;

        using var again = new SampleBuffer(1000);
        Assert.All(again.floats, x => Assert.Equal(0f, x));
        Assert.Equal(capacity, arena.capacity);
        Assert.Throws<ObjectDisposedException>(() => first.span.Length);
    }

    [Fact]
    public void Buffers_in_use_never_share_memory_and_the_top_falls_only_past_buffers_given_back()
    {
        using var arena = SampleArena.Open();
        var a = new SampleBuffer(30_000);
        var b = new SampleBuffer(30_000);
        var c = new SampleBuffer(30_000); // does not fit above b in the first run: a run of its own
        a.span.Fill(1f);
        b.span.Fill(2f);
        c.span.Fill(3f);
        Assert.All(a.floats, x => Assert.Equal(1f, x));
        Assert.All(b.floats, x => Assert.Equal(2f, x));

        // Given back out of order: b's place stays taken until c above it goes too.
        b.Dispose();
        var d = new SampleBuffer(30_000);
        d.span.Fill(4f);
        Assert.All(a.floats, x => Assert.Equal(1f, x));
        Assert.All(c.floats, x => Assert.Equal(3f, x));
        int capacity = arena.capacity;
        d.Dispose();
        c.Dispose();
        using var e = new SampleBuffer(30_000); // b's old place, now free
        Assert.Equal(capacity, arena.capacity);
        a.Dispose();
    }

    [Fact]
    public void A_buffer_outliving_its_store_refuses_use_instead_of_touching_memory_given_back()
    {
        var arena = SampleArena.Open();
        var kept = new SampleBuffer(100);
        arena.Dispose();
        Assert.Throws<ObjectDisposedException>(() => kept.span.Length);
        kept.Dispose();
        Assert.Null(SampleArena.current);
    }

    [Fact]
    public void Outside_a_store_each_buffer_is_an_array_of_its_own()
    {
        using var a = new SampleBuffer(10);
        using var b = new SampleBuffer(10);
        a.span.Fill(1f);
        Assert.All(b.floats, x => Assert.Equal(0f, x));
        Assert.Null(SampleArena.current);
    }

    // What making the bank holds at its fullest: the music's own buffer and one run for the
    // smaller ones beside it, whatever order the recipes run in.
    [Fact]
    public void Every_recipe_in_turn_fits_in_the_largest_ones_working_memory()
    {
        using var arena = SampleArena.Open();
        for (int i = SoundBank.Recipes.Length - 1; i >= 0; i--)
            using (SoundBank.Recipes[i].make()) { }
        Assert.InRange(arena.capacity, LoopRecipes.MusicSamples, LoopRecipes.MusicSamples + 65536);
    }
}
