/*
 * Checks the node tree and the draw list made from it: sibling order, parents, lookup, activity
 * and transforms on Node, then what DrawList.Build puts in its list and how HitTest answers from
 * that list. A test sets up a small tree, calls Build and reads the items, and it builds again
 * after changing a node before it asks anew. Hit test points are in canvas units around the middle
 * of the root, so an unmoved node of size 100 by 100 covers -50 to 50 on both axes. Node.position
 * is in world units instead.
 */
using System.Numerics;
using CricketMeter.Engine.Scene;

namespace CricketMeter.Engine.Tests.Scene;

public class SceneTests
{
    /// <summary>
    /// Gives a root whose children a, b and c sit at indices 0, 1 and 2; the sibling tests rely on
    /// that starting order.
    /// </summary>
    private static Node Tree(out Node a, out Node b, out Node c)
    {
        var root = new Node("root");
        a = root.AddChild("a");
        b = root.AddChild("b");
        c = root.AddChild("c");
        return root;
    }

    [Fact]
    public void Sibling_moves_keep_every_child_once_in_the_new_order()
    {
        var root = Tree(out var a, out var b, out var c);
        a.SetAsLastSibling();
        Assert.Equal(new[] { b, c, a }, root.children);
        Assert.Equal(2, a.GetSiblingIndex());
        a.SetSiblingIndex(0);
        Assert.Equal(new[] { a, b, c }, root.children);
        // An index outside the range is clamped, not refused: 99 becomes the last place, 2, and -5
        // becomes 0, which pushes a and b up by one.
        c.SetSiblingIndex(99);
        Assert.Equal(2, c.GetSiblingIndex());
        c.SetSiblingIndex(-5);
        Assert.Equal(new[] { c, a, b }, root.children);
    }

    [Fact]
    public void Reparenting_moves_the_node_and_refuses_a_cycle()
    {
        var root = Tree(out var a, out var b, out _);
        b.SetParent(a);
        Assert.Same(a, b.parent);
        // b has to leave the root's list when it joins a's, so the count drops from 3 to 2; a node
        // left in both lists would be drawn twice.
        Assert.Equal(2, root.childCount);
        Assert.Equal(new[] { b }, a.children);
        // b is under a by now, so putting a under b would close a loop that no walk up to the root
        // could leave.
        Assert.Throws<InvalidOperationException>(() => a.SetParent(b));
    }

    [Fact]
    public void Find_by_name_path_and_depth()
    {
        var root = Tree(out var a, out _, out _);
        var deep = a.AddChild("deep");
        var leaf = deep.AddChild("leaf");
        Assert.Same(a, root.Find("a"));
        Assert.Same(leaf, root.Find("a/deep/leaf"));
        // Each path segment must name a direct child of the node before it. The leaf sits under
        // deep, so skipping that level finds nothing, while FindDeep reaches it by its bare name.
        Assert.Null(root.Find("a/leaf"));
        Assert.Null(root.Find("missing"));
        Assert.Same(leaf, root.FindDeep("leaf"));
    }

    [Fact]
    public void Activity_in_hierarchy_follows_every_ancestor()
    {
        var root = Tree(out var a, out _, out _);
        var child = a.AddChild("child");
        a.SetActive(false);
        // Switching a off leaves the child's own flag alone, which is why the child comes back by
        // itself once a is on again.
        Assert.True(child.activeSelf);
        Assert.False(child.activeInHierarchy);
        a.SetActive(true);
        Assert.True(child.activeInHierarchy);
    }

    [Theory]
    [InlineData(-85f, 275f)]
    [InlineData(360f, 0f)]
    [InlineData(725f, 5f)]
    [InlineData(-360f, 0f)]
    [InlineData(90f, 90f)]
    public void Rotations_read_back_in_0_to_360(float written, float read)
    {
        var n = new Node { localRotation = new Vector3(0, 0, written) };
        // Reading wraps by whole turns: -85 + 360 = 275 and 725 - 720 = 5. localRotation still
        // returns the number as written, so code that counts past a full turn can go on from it.
        Assert.Equal(read, n.localEulerAngles.Z, 3);
        Assert.Equal(written, n.localRotation.Z);
    }

    [Fact]
    public void World_position_goes_through_the_chain_in_world_units()
    {
        var root = new Node("root");
        var parent = root.AddChild("p");
        parent.localPosition = new Vector3(192, 0, 0);
        parent.localScale = new Vector3(2, 2, 1);
        parent.localRotation = new Vector3(0, 0, 90);
        var child = parent.AddChild("c");
        // The parent stands at (192, 0) and the child's offset adds (0, 192), so the child is at
        // (192, 192) on the canvas. That reads as (1, 1), which makes one world unit 192 canvas
        // units.
        child.localPosition = new Vector3(96, 0, 0);
        // 96 local units, doubled and turned a quarter: 192 canvas units straight up.
        Assert.Equal(1f, child.position.X, 4);
        Assert.Equal(1f, child.position.Y, 4);

        // Writing a world position has to undo the parent's move, turn and scale. To reach the
        // origin the child must end up at local (0, 96): doubled and turned, that is (-192, 0),
        // which cancels the parent's 192.
        child.position = new Vector3(0, 0, 0);
        Assert.Equal(0f, child.position.X, 4);
        Assert.Equal(0f, child.position.Y, 4);
    }

    [Fact]
    public void Alpha_groups_multiply_down_the_tree()
    {
        var root = new Node("root");
        var g1 = root.AddChild("g1");
        g1.alphaGroup = new AlphaGroup { alpha = 0.5f };
        var g2 = g1.AddChild("g2");
        g2.alphaGroup = new AlphaGroup { alpha = 0.5f };
        var img = g2.AddChild("img");
        img.image = new Image();
        img.color = new Color(1, 1, 1, 0.8f);
        var list = new DrawList();
        list.Build(root);
        // The two groups have no graphic and make no item, so img is alone in the list. Its alpha
        // is 0.5 × 0.5 × 0.8 = 0.2.
        Assert.Equal(1, list.Count);
        Assert.Equal(0.2f, list[0].alpha, 4);
        // A clear control (a touch area) still shows when its groups do.
        img.color = Color.Clear;
        list.Build(root);
        Assert.Equal(0f, list[0].alpha);
        // groupAlpha leaves out the node's own colour: 0.5 × 0.5 = 0.25. It tells a control that
        // is clear by design from one whose groups have faded out.
        Assert.Equal(0.25f, list[0].groupAlpha, 4);
    }

    [Fact]
    public void Inactive_nodes_and_their_subtrees_are_not_drawn()
    {
        var root = new Node("root");
        var a = root.AddChild("a");
        a.image = new Image();
        // This child stays active itself, so it is missing from the list only if the build skips
        // the whole subtree of an inactive node.
        a.AddChild("under").image = new Image();
        var list = new DrawList();
        a.SetActive(false);
        list.Build(root);
        Assert.Equal(0, list.Count);
    }

    [Fact]
    public void Sorting_overrides_draw_after_everything_else_by_order()
    {
        var root = new Node("root");
        var trail = root.AddChild("trail");
        trail.image = new Image();
        trail.overrideSorting = true; trail.sortingOrder = 3002;
        var ball = root.AddChild("ball");
        ball.image = new Image();
        ball.overrideSorting = true; ball.sortingOrder = 3000;
        var field = root.AddChild("field");
        field.image = new Image();
        var list = new DrawList();
        list.Build(root);
        // Tree order is trail, ball, field. The field has no override and goes first; the other
        // two follow by rising sortingOrder, 3000 before 3002.
        Assert.Equal(new[] { "field", "ball", "trail" }, list.Items.ToArray().Select(i => i.node.name));
    }

    [Fact]
    public void Hit_test_takes_the_topmost_target_and_respects_blocking_groups()
    {
        var root = new Node("root");
        var under = root.AddChild("under");
        under.image = new Image(); under.size = new Vector2(200, 200);
        var over = root.AddChild("over");
        over.image = new Image(); over.size = new Vector2(100, 100);
        var list = new DrawList();
        list.Build(root);
        // under covers -100 to 100 and over -50 to 50. At (10, 10) both match and the one drawn
        // later wins; (80, 80) is inside under alone, and (150, 150) is outside both.
        Assert.Same(over, list.HitTest(new Vector2(10, 10)));
        Assert.Same(under, list.HitTest(new Vector2(80, 80)));
        Assert.Null(list.HitTest(new Vector2(150, 150)));

        // A group that lets touches through hides "over" from the hit test.
        over.alphaGroup = new AlphaGroup { blocksRaycasts = false };
        list.Build(root);
        Assert.Same(under, list.HitTest(new Vector2(10, 10)));

        // A graphic that is not a touch target is skipped too.
        over.alphaGroup = null;
        over.image.raycastTarget = false;
        list.Build(root);
        Assert.Same(under, list.HitTest(new Vector2(10, 10)));
    }

    [Fact]
    public void Art_that_bleeds_past_the_canvas_is_marked_with_its_subtree_and_never_takes_a_touch()
    {
        var root = new Node("root");
        var button = root.AddChild("button");
        button.image = new Image(); button.size = new Vector2(100, 100);
        button.onClick = () => { };
        // Margin art drawn over the button, even a touch target with a handler of its own, and
        // one held back for the later pass: none of them is hit.
        var art = root.AddChild("art");
        art.bleed = true;
        art.image = new Image(); art.size = new Vector2(4000, 4000);
        // Neither inner nor late sets bleed; they must take the mark from art above them.
        var inner = art.AddChild("inner");
        inner.image = new Image(); inner.size = new Vector2(4000, 4000);
        inner.onClick = () => { };
        var late = art.AddChild("late");
        late.image = new Image(); late.size = new Vector2(4000, 4000);
        // The override takes late out of its place in the tree order, so the mark has to travel
        // with the item rather than come from its neighbours in the list.
        late.overrideSorting = true; late.sortingOrder = 3000;
        var list = new DrawList();
        list.Build(root);

        var marks = list.Items.ToArray().ToDictionary(i => i.node.name, i => i.bleeds);
        Assert.Equal(new Dictionary<string, bool> { ["button"] = false, ["art"] = true, ["inner"] = true, ["late"] = true }, marks);
        // The art reaches from -2000 to 2000 and covers both points. The first still goes through
        // to the button, and the second, with only art there, hits nothing.
        Assert.Same(button, list.HitTest(new Vector2(10, 10)));
        Assert.Null(list.HitTest(new Vector2(1500, 1500)));
    }

    [Fact]
    public void A_build_for_touches_leaves_out_what_no_touch_reaches_and_answers_every_hit_alike()
    {
        var root = new Node("root");
        var back = root.AddChild("back");
        back.image = new Image(); back.size = new Vector2(1000, 1000);
        var art = root.AddChild("art");
        art.bleed = true;
        art.image = new Image(); art.size = new Vector2(4000, 4000);
        art.AddChild("artChild").image = new Image();
        var passing = root.AddChild("passing");
        passing.alphaGroup = new AlphaGroup { blocksRaycasts = false };
        passing.image = new Image(); passing.size = new Vector2(300, 300);
        var under = passing.AddChild("under");
        under.image = new Image(); under.size = new Vector2(100, 100);
        // The override draws under last, on top of everything, yet it still belongs to the passing
        // group and lets touches through.
        under.overrideSorting = true; under.sortingOrder = 5;
        var button = root.AddChild("button");
        button.image = new Image(); button.size = new Vector2(100, 100);
        button.localPosition = new Vector3(300, 0, 0);
        button.onClick = () => { };
        var list = new DrawList();

        list.Build(root);
        Assert.Equal(new[] { "back", "art", "artChild", "passing", "button", "under" }, list.Items.ToArray().Select(i => i.node.name));
        var points = new[] { new Vector2(0, 0), new Vector2(300, 0), new Vector2(450, 450), new Vector2(1500, 1500) };
        // ToArray runs the hit tests now. Left lazy, the query would run after the second Build
        // and compare the shorter list with itself.
        var full = points.Select(p => list.HitTest(p)?.name).ToArray();

        list.Build(root, touchesOnly: true);
        // Out go art and artChild, which bleed, and passing and under, whose group does not block
        // touches.
        Assert.Equal(new[] { "back", "button" }, list.Items.ToArray().Select(i => i.node.name));
        Assert.Equal(full, points.Select(p => list.HitTest(p)?.name).ToArray());
        // Agreement alone could be two equal mistakes, so the answers are pinned too: (0, 0) and
        // (450, 450) fall through to back, (300, 0) is the button's middle, and (1500, 1500) has
        // only art.
        Assert.Equal(new[] { "back", "button", "back", null }, full);
    }

    [Fact]
    public void Hit_test_follows_rotation_and_scale()
    {
        var root = new Node("root");
        var bar = root.AddChild("bar");
        bar.image = new Image();
        bar.size = new Vector2(400, 20);
        bar.localRotation = new Vector3(0, 0, 90);
        var list = new DrawList();
        list.Build(root);
        // Turned a quarter, the 400 by 20 bar reaches 200 up and down but only 10 to each side.
        // Ignoring the rotation would swap the two answers.
        Assert.Same(bar, list.HitTest(new Vector2(0, 150)));
        Assert.Null(list.HitTest(new Vector2(150, 0)));
    }

    [Fact]
    public void A_face_turned_away_about_y_is_marked_not_facing()
    {
        var root = new Node("root");
        var card = root.AddChild("card");
        card.image = new Image();
        card.localRotation = new Vector3(0, 180, 0);
        var back = card.AddChild("back");
        back.image = new Image();
        back.localRotation = new Vector3(0, 180, 0);
        var list = new DrawList();
        list.Build(root);
        // The card is turned 180 degrees and shows its reverse. The child adds another 180, making
        // a full turn, so it faces the viewer again; facing follows the combined rotation, not the
        // node's own.
        Assert.False(list[0].facing);
        Assert.True(list[1].facing);
    }

    [Fact]
    public void Draw_list_build_allocates_nothing_once_warm()
    {
        var root = new Node("root");
        for (int i = 0; i < 300; i++)
        {
            var n = root.AddChild("n" + i);
            n.image = new Image();
            n.AddChild("t").text = new Text { value = "x" };
        }
        var list = new DrawList();
        // The tree is made outside the measured work, and AllocatedBytes does one run before it
        // counts, so the list's growth to hold these nodes is not charged. Anything left would
        // recur with each build.
        Assert.Equal(0, SteadyState.AllocatedBytes(() => { for (int i = 0; i < 10; i++) list.Build(root); }));
    }
}
