/*
 * Pins down how the static event bus Hermes registers, removes and calls handlers, with events
 * identified by enum values and handlers typed by their payload. The small handlers append a text
 * to m_calls, so one list comparison checks which handlers ran, in what order and with what value.
 * Warnings and errors of the bus are read back from Log. The bus is static and the tests compare
 * absolute counts, so each test needs the bus and the log to be empty when it starts.
 */
using Laneweaver.Gameplay.Core;

namespace Laneweaver.Gameplay.Tests.Core;

public sealed class HermesTests : GameTest
{
    /// <summary>
    /// Eleven has the same number as HermesEvent.AddTimeBonus, which shows that the enum type is
    /// part of an event's identity. Zero gets no handler, so broadcasting it must warn.
    /// </summary>
    enum OtherEvents
    {
        Zero = 0,
        Eleven = 11,
    }

    /// <summary>
    /// xUnit creates a new instance for each test, so the list starts empty. Tests that broadcast
    /// twice clear it in between to see the second round alone.
    /// </summary>
    readonly List<string> m_calls = new();

    void A() => m_calls.Add("A");

    void B() => m_calls.Add("B");

    void OnInt(int v) => m_calls.Add("int " + v);

    /// <summary>
    /// The number is formatted with the current culture, so the expected text "float 2.5" needs one
    /// with a decimal point.
    /// </summary>
    void OnFloat(float v) => m_calls.Add("float " + v);

    [Fact]
    public void BroadcastWithoutHandlers_Warns_WithTheEventName()
    {
        Hermes.Broadcast(HermesEvent.TimeOut);
        Assert.Contains(Log.Entries, e => e.Level == LogLevel.Warning && e.Message == "Evento no Asignado = TimeOut");
        // A broadcast that finds no handlers must not leave an entry behind.
        Assert.Equal(0, Hermes.Count);
    }

    [Fact]
    public void HandlersRunInRegistrationOrder_Twice_RemovalTakesTheLastRegistration()
    {
        Hermes.AddListener(HermesEvent.LevelDone, A);
        Hermes.AddListener(HermesEvent.LevelDone, B);
        Hermes.AddListener(HermesEvent.LevelDone, A);
        Hermes.Broadcast(HermesEvent.LevelDone);
        Assert.Equal(["A", "B", "A"], m_calls);

        m_calls.Clear();
        // A stands first and third. Taking the third leaves A, B, whereas taking the first would
        // leave B, A.
        Hermes.RemoveListener(HermesEvent.LevelDone, A);
        Hermes.Broadcast(HermesEvent.LevelDone);
        Assert.Equal(["A", "B"], m_calls);
        Assert.Equal(0, Log.Count(LogLevel.Error));
    }

    [Fact]
    public void ChangesDuringABroadcast_ShowFromTheNextOne()
    {
        // Declared before it is assigned so that the lambda can capture the variable and pass its
        // own delegate to RemoveListener.
        Callback? self = null;
        self = () =>
        {
            m_calls.Add("self");
            Hermes.RemoveListener(HermesEvent.GameWin, self!);
            Hermes.AddListener(HermesEvent.GameWin, B);
        };
        Hermes.AddListener(HermesEvent.GameWin, self);
        Hermes.AddListener(HermesEvent.GameWin, A);

        // This round still runs the list it began with, self then A, although self has already
        // removed itself and added B. The second round gives A, B.
        Hermes.Broadcast(HermesEvent.GameWin);
        Assert.Equal(["self", "A"], m_calls);
        m_calls.Clear();
        Hermes.Broadcast(HermesEvent.GameWin);
        Assert.Equal(["A", "B"], m_calls);
    }

    [Fact]
    public void NestedBroadcast_RunsToCompletionBeforeTheOuterGoesOn()
    {
        // The inner broadcast is made from within the first handler, so B is recorded before the
        // outer round reaches A.
        Hermes.AddListener(HermesEvent.GameWin, () =>
        {
            m_calls.Add("win");
            Hermes.Broadcast(HermesEvent.LevelDone);
        });
        Hermes.AddListener(HermesEvent.GameWin, A);
        Hermes.AddListener(HermesEvent.LevelDone, B);
        Hermes.Broadcast(HermesEvent.GameWin);
        Assert.Equal(["win", "B", "A"], m_calls);
    }

    [Fact]
    public void RemovingTheLastHandler_DropsTheEntry()
    {
        Hermes.AddListener(HermesEvent.GameWin, A);
        Hermes.AddListener<float>(HermesEvent.AddTimeBonus, OnFloat);
        Assert.Equal(2, Hermes.Count);

        // Count is the number of events with an entry, not of handlers, so it falls from 2 to 1
        // once the only float handler goes.
        Hermes.RemoveListener<float>(HermesEvent.AddTimeBonus, OnFloat);
        Assert.Equal(1, Hermes.Count);
        Assert.Equal(0, Hermes.CountFor(HermesEvent.AddTimeBonus));
        Hermes.Broadcast(HermesEvent.AddTimeBonus, 1f);
        Assert.True(Log.Contains(LogLevel.Warning, "Evento no Asignado = AddTimeBonus"));
        Assert.Empty(m_calls);
    }

    [Fact]
    public void RemovalFromAnEventWithoutHandlers_LogsAnErrorAndCreatesNoEntry()
    {
        Hermes.RemoveListener(HermesEvent.GameLost, A);
        LogEntry error = Assert.Single(Log.Entries, e => e.Level == LogLevel.Error);
        Assert.EndsWith(" Evento: GameLost", error.Message, StringComparison.Ordinal);
        Assert.Equal(0, Hermes.Count);
    }

    [Fact]
    public void RemovalOfAnotherKind_LogsAnError_TheListStays()
    {
        // The event is now of the int kind. The two removals below, one without payload and one of
        // float, each log an error, and OnInt still hears the 5.
        Hermes.AddListener<int>(HermesEvent.CoinPickUp, OnInt);
        Hermes.RemoveListener(HermesEvent.CoinPickUp, A);
        Hermes.RemoveListener<float>(HermesEvent.CoinPickUp, OnFloat);
        Assert.Equal(2, Log.Entries.Count(e => e.Level == LogLevel.Error && e.Message.EndsWith(" Evento: CoinPickUp", StringComparison.Ordinal)));
        Hermes.Broadcast(HermesEvent.CoinPickUp, 5);
        Assert.Equal(["int 5"], m_calls);
    }

    [Fact]
    public void RemovalOfAnUnregisteredHandler_IsSilent()
    {
        Hermes.AddListener(HermesEvent.GameWin, A);
        // B is of the same kind as A, so there is no mismatch to report and nothing to take away.
        Hermes.RemoveListener(HermesEvent.GameWin, B);
        Assert.Empty(Log.Entries);
        Assert.Equal(1, Hermes.CountFor(HermesEvent.GameWin));
    }

    /// <summary>
    /// These texts are keys of the switch in the test below. A new one needs its own case, because
    /// a key without a case broadcasts nothing and meets the same asserts.
    /// </summary>
    public static TheoryData<string> MismatchedBroadcasts => new() { "float to int", "none to int", "int to float", "float to none", "array to int" };

    [Theory]
    [MemberData(nameof(MismatchedBroadcasts))]
    public void BroadcastOfAnotherPayloadType_CallsNothing_LogsNothing(string which)
    {
        // Each event gets a handler of a different kind, so a mismatched broadcast finds an entry
        // and the warning for unassigned events does not apply.
        Hermes.AddListener<int>(HermesEvent.CoinPickUp, OnInt);
        Hermes.AddListener<float>(HermesEvent.MinePickUp, OnFloat);
        Hermes.AddListener(HermesEvent.ShieldPickUp, A);
        switch (which)
        {
            case "float to int": Hermes.Broadcast(HermesEvent.CoinPickUp, 1f); break;
            case "none to int": Hermes.Broadcast(HermesEvent.CoinPickUp); break;
            case "int to float": Hermes.Broadcast(HermesEvent.MinePickUp, 1); break;
            case "float to none": Hermes.Broadcast(HermesEvent.ShieldPickUp, 1f); break;
            case "array to int": Hermes.BroadcastArray(HermesEvent.CoinPickUp, new[] { 1 }); break;
        }
        Assert.Empty(m_calls);
        Assert.Empty(Log.Entries);
    }

    [Fact]
    public void RegistrationOfAnotherKind_IsRefused_UntilTheEntryLapses()
    {
        Assert.True(Hermes.AddListener<int>(HermesEvent.CoinPickUp, OnInt));
        Assert.False(Hermes.AddListener<float>(HermesEvent.CoinPickUp, OnFloat));
        Assert.False(Hermes.AddListener(HermesEvent.CoinPickUp, A));
        Assert.Equal(1, Hermes.CountFor(HermesEvent.CoinPickUp));

        // Taking away the only int handler drops the entry and with it the event's kind, so a
        // float handler is accepted next.
        Hermes.RemoveListener<int>(HermesEvent.CoinPickUp, OnInt);
        Assert.True(Hermes.AddListener<float>(HermesEvent.CoinPickUp, OnFloat));
        Hermes.Broadcast(HermesEvent.CoinPickUp, 2.5f);
        Assert.Equal(["float 2.5"], m_calls);
    }

    [Fact]
    public void ArrayKind_AndOtherEnumerations_AreKeptApart()
    {
        int[]? got = null;
        Hermes.AddListenerArray<int>(HermesEvent.LevelStart, a => got = a);
        Hermes.AddListener(OtherEvents.Eleven, A);
        Hermes.AddListener<float>(HermesEvent.AddTimeBonus, OnFloat);

        Hermes.BroadcastArray(HermesEvent.LevelStart, new[] { 1, 2 });
        Hermes.Broadcast(OtherEvents.Eleven);
        Hermes.Broadcast(OtherEvents.Zero);
        Assert.Equal([1, 2], got!);
        Assert.Equal(["A"], m_calls); // HermesEvent.AddTimeBonus (11) did not hear OtherEvents.Eleven
        Assert.True(Log.Contains(LogLevel.Warning, "Evento no Asignado = Zero"));
        // The three are LevelStart, OtherEvents.Eleven and AddTimeBonus. The broadcast of Zero
        // added none.
        Assert.Equal(3, Hermes.Count);
    }

    [Fact]
    public void AHandlersFailure_ReachesTheBroadcaster_AndSkipsTheRest()
    {
        Hermes.AddListener(HermesEvent.GameLost, A);
        Hermes.AddListener(HermesEvent.GameLost, () => throw new InvalidOperationException("boom"));
        Hermes.AddListener(HermesEvent.GameLost, B);
        // The exception leaves Broadcast unwrapped. A ran before it, and B, registered after the
        // failing handler, is not reached.
        Assert.Throws<InvalidOperationException>(() => Hermes.Broadcast(HermesEvent.GameLost));
        Assert.Equal(["A"], m_calls);
    }
}
