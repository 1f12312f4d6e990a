using Busway.Game.Store;

namespace Busway.Game.Presentation;

/// <summary>
/// What the objective panel says for each level index before a level script writes its own sentence: the task of
/// the route level played at that index. Parking levels always write their own.
/// </summary>
public static class ObjectiveSentences
{
    public const string Reverse = "Drive your Bus in Reverse Direction and avoid hitting Barriers..";
    public const string FirstRoute = "Drive Bus and Pick passengers, And drop them..";
    public const string PickAndDrop = "Pick up passengers from the Bus Stop. And Drop Them to the Destination..";
    public const string DropAll = "Drop all passengers to the Destination...";
    public const string BusWash = "Go to the Service Station for bus Wash..";
    public const string TwoStops = "Pick up passengers from 2 different Bus Stop. And Drop Them to the Destination..";
    public const string ThreeDestinations = "Pick up passengers from the Bus Stop. And Drop Them to 3 different Destination points..";
    public const string DropTwoPlaces = "Drop passengers to 2 different Destination points..";
    public const string TwoDestinations = "Pick up passengers from the Bus Stop. And Drop Them to 2 different Destination point..";
    public const string WashThenRoute = "Go to Car Wash and then, Pick up passengers from the Bus Stop. And Drop Them to the Destination..";

    // The route level played at each index decides its task.
    private static readonly string[] Route =
    [
        FirstRoute, PickAndDrop, PickAndDrop, PickAndDrop, DropAll,
        BusWash, TwoStops, Reverse, PickAndDrop, ThreeDestinations,
        FirstRoute, PickAndDrop, DropTwoPlaces, PickAndDrop, TwoDestinations,
        WashThenRoute, PickAndDrop, TwoDestinations, PickAndDrop, DropAll,
        BusWash, TwoStops, Reverse, PickAndDrop, ThreeDestinations,
        TwoDestinations, PickAndDrop, TwoDestinations, TwoDestinations, TwoDestinations,
    ];

    /// <summary>A fresh list of one sentence per level index (30).</summary>
    public static string[] Defaults() => (string[])Route.Clone();

    /// <summary>Thirty empty sentences.</summary>
    public static string[] Blank() => Enumerable.Repeat("", StoreKeys.LevelsPerMode).ToArray();
}
