namespace QBK.PrototypeTemplate;

/// <summary>
/// The built-in backend keys, identifiers and endpoints: the defaults of <see cref="EventKitSettings"/>,
/// which is what the code reads. Production hosts stay on the reserved ".invalid" domain until real ones
/// are configured; development endpoints point at the local event collector.
/// </summary>
public static class GameCoordinatorConstants
{
    public const string AttributionDevKey = "Lpm1dKJbP4BXggSquT1Rei";
    public const string XAppID = "games_prototypes";

    public const string AppKeyAndroidWw = "0FDt8IGOChyQeCLbTVdKMSXfNlu02E6tu745NxTNJuknxyovsirryK1c81lTn4Sz";
    public const string AppKeyAndroidCn = AppKeyAndroidWw;
    public const string AppKeyIosWw = "HNQ7lloRqxQ4CtvSU2JC0M0vziH0nm3SqjstplDwr32gZSMWfXbVCEZpoHfbmrvh";
    public const string AppKeyIosCn = AppKeyIosWw;

    public const string EventsUrlProdWw = "https://events.bonkle-brawl.invalid/ev";
    public const string EventsUrlProdCn = EventsUrlProdWw;
    public const string EventsUrlDevWw = "http://127.0.0.1:5080/ev";
    public const string EventsUrlDevCn = EventsUrlDevWw;

    public const string SessionUrlProd = "https://sessions.bonkle-brawl.invalid/ping";
    public const string SessionUrlDev = "http://127.0.0.1:5080/ping";
}
