/*
 * Fixes the rules of the table that maps game actions to keys and pad controls. A test gets a
 * table from CreateDefault or Load, changes it with Bind or Set, and reads it back directly or
 * through Save and a second Load on a store in memory. Saved text has one line per changed action:
 * the name, an equals sign and the bindings parted by spaces. Clashes depend on context, so one
 * key may serve a race action and a menu action.
 */
using Laneweaver.Gameplay.Controls;

namespace Laneweaver.Gameplay.Tests.Controls;

public sealed class InputBindingsTests
{
    static InputBinding K(KeyCode k) => InputBinding.Of(k);

    [Fact]
    public void Defaults_HaveNoClash_AndEveryActionAKey()
    {
        InputBindings table = InputBindings.CreateDefault();
        Assert.Empty(table.AllConflicts());
        // Goes through the enum itself, so a new action without a default key or pad control fails
        // here. FullScreen alone may lack a pad control.
        foreach (GameAction a in Enum.GetValues<GameAction>())
        {
            Assert.NotEqual("", table.Hint(a, InputDevice.Keyboard));
            Assert.True(a == GameAction.FullScreen || table.Primary(a, InputDevice.Gamepad) is not null, $"{a} has no pad binding");
        }
        Assert.Equal("SHIFT", table.Hint(GameAction.Nitro, InputDevice.Keyboard));
        Assert.Equal("B", table.Hint(GameAction.Nitro, InputDevice.Gamepad));
    }

    [Theory]
    [InlineData("W", true)]
    [InlineData("GamepadSouth", true)]
    [InlineData("LeftX-", true)]
    [InlineData("RightTrigger+", true)]
    [InlineData("RightTrigger-", false)] // a trigger presses one way only
    [InlineData("w", false)]
    [InlineData("5", false)] // enum parsing would take a number
    [InlineData("A,B", false)] // ... and a list of flags
    [InlineData("None", false)]
    [InlineData("Count", false)]
    [InlineData("LeftX", false)]
    [InlineData("Sideways+", false)]
    [InlineData("", false)]
    public void Parse_TakesOnlyKeyAndAxisNames_AndRoundTrips(string text, bool ok)
    {
        Assert.Equal(ok, InputBinding.TryParse(text, out InputBinding b));
        if (ok)
        {
            // Saved lines use these same names, so a name that didn't come back unchanged would
            // spoil the player's settings.
            Assert.Equal(text, b.ToString());
        }
    }

    [Fact]
    public void PlayersBindings_SurviveSaveAndLoad_AndOnlyChangesAreStored()
    {
        var store = new MemoryPreferenceStore();
        InputBindings table = InputBindings.Load(store);
        table.Save(store);
        // An untouched table writes no entry at all, so such players follow the defaults.
        Assert.False(store.HasKey(InputBindings.PREFERENCE_KEY));

        // The number is the slot among the bindings of that device. Slot 0 swaps the key and
        // leaves GamepadEast alone; slot 1 in the next line adds a second pad control to Jump
        // after GamepadNorth.
        table.Bind(GameAction.Nitro, InputDevice.Keyboard, 0, K(KeyCode.LeftControl));
        table.Bind(GameAction.Jump, InputDevice.Gamepad, 1, InputBinding.OfAxis(GamepadAxis.LeftY, -1));
        // An empty list is a choice of its own and is saved as "Special=". A missing line would
        // bring the defaults back.
        table.Set(GameAction.Special, []);
        table.Save(store);
        // Both sides are sorted, so the order of the saved lines is left open.
        Assert.Equal("Special=\nJump=J GamepadNorth LeftY-\nNitro=LeftControl GamepadEast".Split('\n').Order(),
            store.GetString(InputBindings.PREFERENCE_KEY, "").Split('\n').Order());

        InputBindings back = InputBindings.Load(store);
        Assert.Equal([K(KeyCode.LeftControl), K(KeyCode.GamepadEast)], back.Get(GameAction.Nitro));
        Assert.Equal([K(KeyCode.J), K(KeyCode.GamepadNorth), InputBinding.OfAxis(GamepadAxis.LeftY, -1)], back.Get(GameAction.Jump));
        Assert.Empty(back.Get(GameAction.Special));
        Assert.True(back.IsDefault(GameAction.Throttle));

        back.ResetToDefaults();
        back.Save(store);
        // Saving a table that is back on its defaults has to remove the entry written earlier.
        Assert.False(store.HasKey(InputBindings.PREFERENCE_KEY));
        Assert.Equal(InputBindings.Defaults(GameAction.Nitro), InputBindings.Load(store).Get(GameAction.Nitro));
    }

    /// <summary>
    /// The rows are an unknown name, a number, a line without an equals sign, and seven bindings,
    /// which is more than an action may have.
    /// </summary>
    [Theory]
    [InlineData("Nitro=LeftControl Banana")]
    [InlineData("Nitro=5")]
    [InlineData("Nitro LeftControl")]
    [InlineData("Nitro=A B C D E F G")]
    public void BadSavedLine_LeavesItsActionOnDefaults_IsLoggedAndKept(string bad)
    {
        // The log is shared, so a warning left by another test could otherwise satisfy the check
        // below.
        Log.Clear();
        var store = new MemoryPreferenceStore();
        store.SetString(InputBindings.PREFERENCE_KEY, bad + "\nJump=K");
        InputBindings table = InputBindings.Load(store);
        Assert.Equal(InputBindings.Defaults(GameAction.Nitro), table.Get(GameAction.Nitro));
        Assert.Equal([K(KeyCode.K)], table.Get(GameAction.Jump));
        Assert.Contains(Log.Entries, e => e.Level == LogLevel.Warning && e.Message.StartsWith("Input bindings:", StringComparison.Ordinal));
        // The unreadable line is kept under a key of its own, so its text isn't lost.
        Assert.Contains(bad, store.GetString(InputBindings.UNREADABLE_KEY, ""));
    }

    [Fact]
    public void UnknownActionLine_IsWrittenBackUnchanged()
    {
        var store = new MemoryPreferenceStore();
        store.SetString(InputBindings.PREFERENCE_KEY, "Horn=H");
        InputBindings table = InputBindings.Load(store);
        // Changes another action, so the save has something to write and the unknown line must
        // survive beside it.
        table.Bind(GameAction.Jump, InputDevice.Keyboard, 0, K(KeyCode.K));
        table.Save(store);
        Assert.Contains("Horn=H", store.GetString(InputBindings.PREFERENCE_KEY, "").Split('\n'));
    }

    [Fact]
    public void Conflicts_NameTheActionsOfTheSameContext_ThatUseTheKey()
    {
        InputBindings table = InputBindings.CreateDefault();
        Assert.Equal([GameAction.Jump], table.Conflicts(GameAction.Nitro, K(KeyCode.J)));
        // The arrows steer in a race and move the focus in a menu: both, no clash.
        Assert.Empty(table.Conflicts(GameAction.SteerLeft, K(KeyCode.LeftArrow)));
        // UsersOf ignores context and lists both actions, where Conflicts above reports none.
        Assert.Equal([GameAction.SteerLeft, GameAction.MenuLeft], table.UsersOf(K(KeyCode.LeftArrow)));
        // The full-screen key is the window's: any action on it clashes, and it clashes with all.
        Assert.Equal([GameAction.FullScreen], table.Conflicts(GameAction.Confirm, K(KeyCode.F11)));
        Assert.Equal([GameAction.Throttle], table.Conflicts(GameAction.FullScreen, K(KeyCode.W)));
        Assert.Equal([GameAction.Throttle, GameAction.MenuUp], table.Conflicts(GameAction.FullScreen, K(KeyCode.UpArrow)));

        table.Bind(GameAction.Nitro, InputDevice.Keyboard, 0, K(KeyCode.J));
        // The pair is listed once, and not a second time with the two actions swapped.
        Assert.Equal([(GameAction.Nitro, GameAction.Jump, K(KeyCode.J))], table.AllConflicts());
    }

    [Fact]
    public void Set_DropsDuplicates_RefusesEmptyAndTooMany_DefaultsGivenBackAreDefault()
    {
        InputBindings table = InputBindings.CreateDefault();
        table.Set(GameAction.Jump, [K(KeyCode.K), K(KeyCode.K)]);
        Assert.Equal([K(KeyCode.K)], table.Get(GameAction.Jump));
        Assert.Throws<ArgumentException>(() => table.Set(GameAction.Jump, [default]));
        // Seven different keys, A to G, so it is the count that is refused and not a duplicate.
        Assert.Throws<ArgumentException>(() => table.Set(GameAction.Jump, Enumerable.Range(0, 7).Select(i => K(KeyCode.A + i))));
        // A refused Set leaves the earlier bindings in place.
        Assert.Equal([K(KeyCode.K)], table.Get(GameAction.Jump));
        table.Set(GameAction.Jump, InputBindings.Defaults(GameAction.Jump));
        // The comparison is by content: defaults set by hand count as default again.
        Assert.True(table.IsDefault(GameAction.Jump));
    }
}
