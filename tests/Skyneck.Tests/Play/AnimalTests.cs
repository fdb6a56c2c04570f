/*
 * Plays the game headless through a PlayFixture and checks how the animal steers, grows its neck
 * and picks its skin. The test runner builds a new instance for each test case, so a fixture, with
 * its store, log and scene, is never shared between cases. A test first writes what the store
 * should hold, then calls Open, because the opened scene is expected to be dressed from that data
 * already. After that it acts by pointer input on the Host or by direct calls such as AddNeck, and
 * reads the outcome from the animal, the play area, the control and the store.
 */
using System.Numerics;
using Skyneck.Runtime;

namespace Skyneck.Tests;

public sealed class AnimalTests : IDisposable
{
    private readonly PlayFixture _play = new();

    public void Dispose() => _play.Dispose();

    /// <summary>
    /// The track runs from -4 to 4: a pointer at 7 or -9 leaves the animal at the nearer edge,
    /// while 2.5 lies inside and is taken as it is.
    /// </summary>
    [Theory]
    [InlineData(7f, 4f)]
    [InlineData(-9f, -4f)]
    [InlineData(2.5f, 2.5f)]
    public void Dragging_puts_the_animal_under_the_pointer_within_the_track(float pointerX, float animalX)
    {
        _play.Open(PlayFixture.Chart(30f, 31f));
        // The press at 0 begins the drag; the move after it is what steers.
        _play.Host.Press(_play.ViewAt(0f));
        _play.Host.MoveTo(_play.ViewAt(pointerX));
        Assert.Equal(animalX, _play.Animal.SceneObject.Position.X, 3);
        // Steering keeps the height the climb gives: the animal rides at its place under the camera.
        float camera = _play.Engine.MainCamera!.SceneObject.Position.Y;
        // Measured as a distance from the camera, so the check holds however far both have
        // climbed.
        Assert.Equal(KeySave.StartPosY - CameraControl.StartPosition.Y, _play.Animal.SceneObject.Position.Y - camera, 3);
    }

    [Fact]
    public void Facing_turns_only_after_the_pointer_moved_more_than_0_3()
    {
        // LocalScale.X of the neck is 1 at the start and after a turn to the left, and -1 after a
        // turn to the right.
        _play.Open(PlayFixture.Chart(30f, 31f));
        var neck = _play.Animal.ParentNeck!;
        var head = _play.Animal.Head!;
        _play.Host.Press(_play.ViewAt(0f));
        _play.Host.MoveTo(_play.ViewAt(0.3f));
        Assert.Equal(1f, neck.LocalScale.X);
        // The reference point must stay at 0 after a move too small to turn. The next move is then
        // 0.31 from it and turns the animal; had the reference followed to 0.3, that move would
        // count as only 0.01 and slow drags would never turn.
        Assert.Equal(0f, _play.Area.oldPosAnimal.X);
        _play.Host.MoveTo(_play.ViewAt(0.31f));
        Assert.Equal(-1f, neck.LocalScale.X);
        Assert.True(head.LocalScale.X < 0);
        // Only a turn moves the reference, here from 0 to the pointer's 0.31.
        Assert.Equal(0.31f, _play.Area.oldPosAnimal.X, 3);
        // Past the track's edge the animal stops, but the pointer still turns it.
        _play.Host.MoveTo(_play.ViewAt(-2f));
        // From 0.31 to -2 is 2.31 to the left, well over the 0.3 needed, so the scale goes back to
        // 1.
        Assert.Equal(1f, neck.LocalScale.X);
        _play.Host.MoveTo(_play.ViewAt(7f));
        Assert.Equal(-1f, neck.LocalScale.X);
        // Position and facing use the pointer differently: the pointer is at 7, the animal is held
        // at 4.
        Assert.Equal(4f, _play.Animal.SceneObject.Position.X, 3);
    }

    [Fact]
    public void A_press_on_a_control_does_not_steer()
    {
        // A player who has caught blocks before: no demonstration moves the animal on the home screen.
        _play.Store.SetInt(KeySave.FirstCatch, 1);
        _play.Open(PlayFixture.Chart(30f, 31f));
        var button = _play.Control.btSong!.SceneObject.GetComponent<RectArea>()!.ViewRect;
        // Ten units in from the button's corner, so that the press surely lands on the control and
        // not on the play area behind it.
        _play.Host.Press(new Vector2(button.X + 10, button.Y + 10));
        _play.Host.MoveTo(_play.ViewAt(3f));
        // The press never began a drag, so the move to 3 has nothing to steer and the animal stays
        // at 0.
        Assert.False(_play.Area.IsMouseDrag);
        Assert.Equal(0f, _play.Animal.SceneObject.Position.X);
        Assert.False(_play.Control.isPlay);
    }

    [Fact]
    public void A_touch_on_the_play_area_starts_a_play()
    {
        _play.Open(PlayFixture.Chart(30f, 31f));
        var c = _play.Control;
        _play.Host.Press(_play.ViewAt(0f));
        Assert.True(c.isPlay);
        Assert.True(_play.Area.IsMouseDrag);
        // The pointer lines are logged at Error level. A test that demands an empty or one-line
        // error log must therefore not press on the play area.
        Assert.Contains(LogLines.PointerDown, _play.Host.LogSink.At(LogLevel.Error));
        _play.Host.Release();
        Assert.False(_play.Area.IsMouseDrag);
        Assert.Contains(LogLines.PointerUp, _play.Host.LogSink.At(LogLevel.Error));
    }

    [Theory]
    [InlineData("home", true)]
    [InlineData("speed notice", false)] // no pass runs, the clock is back at 0, but a pass was played
    [InlineData("stopped, in its guard time", false)]
    public void A_hold_starts_a_play_only_before_any_pass_has_run(string at, bool starts)
    {
        _play.Open(PlayFixture.Chart(30f, 31f));
        var c = _play.Control;
        if (at != "home")
        {
            c.StartPlayDemo();
            _play.Host.RunSeconds(2f);
            // Both branches end the running pass by different ways, and no frame runs between this
            // and the hold below, so the guard time after a stop cannot have run out.
            if (at == "speed notice") c.SpeedUp();
            else c.ClickStop();
        }
        var before = c.State;
        // Called directly with a default event, which tests the decision to start and leaves the
        // routing of pointer input out of it.
        _play.Area.OnPointerHeld(default);
        Assert.Equal(starts, c.isPlay);
        // Where no play may start, the state must also be the one from before the hold, so a hold
        // that only shifts the state is caught too.
        Assert.Equal(starts ? PlayState.Running : before, c.State);
    }

    [Fact]
    public void Three_catches_grow_three_segments_and_the_body_ends_three_segments_lower_on_the_axis()
    {
        _play.Open(PlayFixture.Chart(30f, 31f));
        var animal = _play.Animal;
        var body = animal.Body!;
        var start = body.Position;
        int segments = animal.ParentNeck!.ChildCount;
        for (int i = 0; i < 3; i++) animal.AddNeck();
        Assert.Equal(segments + 3, animal.ParentNeck.ChildCount);
        // Each segment pushes the body down by one neckY, so three catches lower it by 3 * neckY.
        Assert.Equal(start.Y - 3 * animal.neckY, body.Position.Y, 4);
        Assert.Equal(animal.camel_neck!.Position.X, body.Position.X);
        // The newest segment is the last child, and oldNeck points to it; the next segment's place
        // depends on this order.
        Assert.Same(animal.oldNeck, animal.ParentNeck.GetChild(animal.ParentNeck.ChildCount - 1));
        Assert.Equal(0f, animal.oldNeck!.LocalPosition.X);
        Assert.Same(animal.spriteNeck, animal.oldNeck.GetComponent<Neck>()!.SpriteChildren!.Sprite);
    }

    [Fact]
    public void The_neck_grows_from_segments_made_before_the_play_and_a_catch_allocates_nothing()
    {
        // Three notes of a Hard chart: at most four blocks each, in each of three passes.
        _play.Open([PlayFixture.Song(PlayFixture.Chart(30f, 31f, 32f), typeLevel.Hard)]);
        var animal = _play.Animal;
        // Three notes, up to four blocks each, three passes: 36 segments, enough for a play in
        // which every block is caught.
        Assert.Equal(3 * 4 * 3, animal.SegmentsInStock);
        int before = animal.ParentNeck!.ChildCount;
        var top = animal.Body!.Position;
        // Once through, and past the scene's first frames: the first segment JIT-compiles and warms what it uses.
        animal.AddNeck();
        _play.Host.Run(3);
        // Counts this thread's allocations only, so work on other threads cannot disturb the zero
        // expected below.
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        // Starts at 1 because one segment was added for warming up; 35 more use up the stock of 36
        // exactly.
        for (int i = 1; i < 36; i++) animal.AddNeck();
        // The frame after the catches is measured as well, so that allocations put off to the next
        // update are not missed.
        _play.Host.Step();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - bytes);

        Assert.Equal(0, animal.SegmentsInStock);
        Assert.Equal(before + 36, animal.ParentNeck.ChildCount);
        for (int i = 0; i < 36; i++)
        {
            var segment = animal.ParentNeck.GetChild(before + i);
            // The first new segment takes the place the body had, and segment i hangs i steps
            // lower: the last, i = 35, is 35 * neckY below it.
            Assert.Equal(top.Y - i * animal.neckY, segment.Position.Y, 3);
            // The segment itself keeps its full scale; the landing squash is applied to its child.
            Assert.Equal(Vector2.One, segment.LocalScale);
            Assert.Same(animal.spriteNeck, segment.GetComponent<Neck>()!.SpriteThis!.Sprite);
        }
        // Past the stock a catch still grows the neck, by making its segment there and then.
        animal.AddNeck();
        Assert.Equal(before + 37, animal.ParentNeck.ChildCount);
        // Index before + 36 is the thirty-seventh new child, the one made without stock; it must
        // be linked as oldNeck like the stocked ones.
        Assert.Same(animal.ParentNeck.GetChild(before + 36), animal.oldNeck);
    }

    [Fact]
    public void Only_the_neck_segments_the_view_can_show_are_switched_on_however_long_the_neck()
    {
        _play.Open(PlayFixture.Chart(30f, 31f));
        var animal = _play.Animal;
        var neck = animal.ParentNeck!;
        float viewBottom = _play.Engine.MainCamera!.SceneObject.Position.Y - GamePlayScene.ViewHalfHeight;
        int shownAt = 0;
        for (int i = 0; i < 120; i++)
        {
            animal.AddNeck();
            // Read after 41 segments, when the neck already hangs out of view. If the number shown
            // is the same after 120, it depends on the view and not on the neck's length.
            if (i == 40) shownAt = animal.SegmentsShown;
        }
        _play.Host.Step();

        // Every segment that reaches into the view is on, and so is its body; far below the view they are off.
        for (int i = 0; i < neck.ChildCount; i++)
        {
            var segment = neck.GetChild(i);
            // A segment is taken to reach up by neckY from its position, so one that starts below
            // the view's edge can still show in it.
            if (segment.Position.Y + animal.neckY >= viewBottom) Assert.True(segment.ActiveInScene, "segment " + i + " shows in the view");
            // Segments between the view's edge and 3 units below it are not checked, which leaves
            // room for a margin in the switching.
            if (segment.Position.Y < viewBottom - 3f) Assert.False(segment.ActiveInScene, "segment " + i + " hangs far below the view");
        }
        Assert.Equal(shownAt, animal.SegmentsShown);
        Assert.True(animal.SegmentsShown < 20);
        // Segments switched off leave the drawing order: only the shown ones' two pictures each are walked.
        int drawnInView = _play.Engine.Sprites.InDrawOrder().Count(r => IsUnder(r.SceneObject, neck));
        // Two for each segment, its SpriteThis and its SpriteChildren.
        Assert.Equal(2 * animal.SegmentsShown, drawnInView);
    }

    /// <summary>
    /// Starts at the parent, so an object does not count as under itself, and ends with false at
    /// the root, whose Parent is null.
    /// </summary>
    private static bool IsUnder(SceneObject o, SceneObject ancestor)
    {
        for (var p = o.Parent; p is not null; p = p.Parent)
            if (p == ancestor) return true;
        return false;
    }

    [Fact]
    public void Without_a_stored_list_the_default_one_is_stored_and_the_animal_wears_the_first_skin()
    {
        _play.Open(PlayFixture.Chart(30f, 31f));
        // Read back from the store, not from the control, because opening the play is what must
        // have written the list.
        var records = JsonHelper.FromJson<DataAnimal>(_play.Store.GetString(KeySave.InforAnimal))!;
        var catalogue = _play.Control._inforAnimal!.ListAnimal;
        Assert.Equal(catalogue.Count, records.Length);
        // Also fixes the number of records at five, with exactly one selected.
        Assert.Equal([true, false, false, false, false], records.Select(r => r.isSelected));
        // Animals that cost nothing start unlocked, the others locked.
        Assert.Equal(catalogue.Select(a => a.Gold <= 0), records.Select(r => r.isUnLock));
        Assert.Equal(catalogue.Select(a => a.Name), records.Select(r => r.name));
        Assert.Same(catalogue[0].imHead, _play.Animal.Head!.GetComponent<SpriteRenderer>()!.Sprite);
        Assert.Same(catalogue[0].FallNeck, _play.Control.spriteNeck);
    }

    [Fact]
    public void A_stored_selection_dresses_the_animal_the_blocks_the_life_icon_and_the_backgrounds()
    {
        var animals = AnimalCatalog.Build();
        var list = SavedLists.DefaultAnimalList(animals);
        // The default list selects record 0; it is cleared so that the list holds one selection
        // only.
        list[0].isSelected = false;
        list[3].isSelected = true;
        _play.Store.SetString(KeySave.InforAnimal, JsonHelper.ToJson(list));
        _play.Open(PlayFixture.Chart(30f, 31f));
        var c = _play.Control;
        // Taken from the play's own catalogue, not from the one built above: Assert.Same compares
        // references, and the two catalogues hold separate objects.
        var chosen = c._inforAnimal!.ListAnimal[3];
        Assert.Same(chosen.imBody, _play.Animal.Body!.GetComponent<SpriteRenderer>()!.Sprite);
        Assert.Same(chosen.imNeck, _play.Animal.spriteNeck);
        Assert.Same(chosen.FallNeck, c.spriteNeck);
        Assert.Same(chosen.Head, c.LifeImage!.Sprite);
        Assert.Same(chosen.BG, c.BG!.gradient);
        Assert.Same(chosen.ShadeBG, c.ShadeBG!.gradient);
        Assert.NotNull(c.BG.Fill);
    }

    [Theory]
    [InlineData("{\"Items\":[{\"idAnimal\":0,")]                                                        // cut off
    [InlineData("{\"Items\":[{\"idAnimal\":9,\"GoldLock\":0,\"isUnLock\":true,\"isSelected\":true,\"name\":\"x\"}]}")] // not in the catalogue
    public void A_stored_animal_list_that_cannot_be_worn_leaves_the_play_usable_and_loses_nothing(string stored)
    {
        _play.Store.SetString(KeySave.InforAnimal, stored);
        _play.Open(PlayFixture.Chart(30f, 31f));
        var catalogue = _play.Control._inforAnimal!.ListAnimal;

        Assert.NotEmpty(_play.Host.LogSink.At(LogLevel.Error));
        // The failure must be reported as a plain message, not as a logged exception.
        Assert.DoesNotContain(_play.Host.LogSink.At(LogLevel.Error), line => line.Contains("Exception", StringComparison.Ordinal));
        // An unreadable text is kept aside before the list is rebuilt; a readable one keeps its records (and
        // grows to the catalogue).
        bool readable = stored.EndsWith('}');
        string now = _play.Store.GetString(KeySave.InforAnimal);
        // Dropping the closing "]}" leaves the stored record open at its end, so the text still
        // matches when further records follow it.
        if (readable) Assert.StartsWith(stored[..^2], now);
        else Assert.Equal(SavedListsDefault(), now);
        if (!readable)
        {
            Assert.Equal(stored, _play.Store.GetString(KeySave.InforAnimal + SavedLists.BackupSuffix));
            Assert.Same(catalogue[0].imHead, _play.Animal.Head!.GetComponent<SpriteRenderer>()!.Sprite);
        }
    }

    [Theory]
    [InlineData(-1)] // nothing selected
    [InlineData(9)]  // the selection is not in the catalogue
    [InlineData(-5)]
    public void A_stored_list_with_no_wearable_selection_wears_the_first_animal_and_says_so_once(int selectedId)
    {
        var list = SavedLists.DefaultAnimalList(AnimalCatalog.Build());
        list[0].isSelected = false;
        // -1 only marks the case in which no record is selected. The other values become the id of
        // the selected record 2, one past the catalogue's end and one below zero.
        if (selectedId != -1)
        {
            list[2].isSelected = true;
            list[2].idAnimal = selectedId;
        }
        string stored = JsonHelper.ToJson(list);
        _play.Store.SetString(KeySave.InforAnimal, stored);
        _play.Open(PlayFixture.Chart(30f, 31f));

        var c = _play.Control;
        var first = c._inforAnimal!.ListAnimal[0];
        Assert.Same(first.imHead, _play.Animal.Head!.GetComponent<SpriteRenderer>()!.Sprite);
        Assert.Same(first.imBody, _play.Animal.Body!.GetComponent<SpriteRenderer>()!.Sprite);
        Assert.Same(first.FallNeck, c.spriteNeck);
        Assert.Same(first.Head, c.LifeImage!.Sprite);
        Assert.Same(first.BG, c.BG!.gradient);
        Assert.Same(first.ShadeBG, c.ShadeBG!.gradient);
        Assert.Single(_play.Host.LogSink.At(LogLevel.Error), line => line.Contains("first animal", StringComparison.Ordinal));
        // Together with the line above: one message in all, although head, body, blocks, life icon
        // and backgrounds each depend on the selection.
        Assert.Single(_play.Host.LogSink.At(LogLevel.Error));
        // The fallback is for display only; the player's stored list must stay unchanged,
        // character for character.
        Assert.Equal(stored, _play.Store.GetString(KeySave.InforAnimal));
    }

    private static string SavedListsDefault() => JsonHelper.ToJson(SavedLists.DefaultAnimalList(AnimalCatalog.Build()));
}
