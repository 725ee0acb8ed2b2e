/*
 * Runs the collecting game by connecting saved values, a cube pool, the level builder and the HUD.
 * Awake loads the data, subscribes the handlers, initialises the values from the store and builds
 * the first level; Start then begins the spawning routine. Update finds cubes near the player and
 * passes them to Collect, which leads to Win on the last one. Changes to coins, level and perk
 * return through events, and those handlers refresh the HUD, rebuild the path or set the player's
 * speed. The scene must assign the public fields before Awake, which uses them without null
 * checks.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using BonkleBrawl.Platform.Rendering;
using BonkleBrawl.Platform.Routines;
using BonkleBrawl.Platform.Scene;
using BonkleBrawl.Platform.Sdk;
using QBK.Kit.BaseKit.Devices;
using QBK.PrototypeTemplate;

namespace BonkleBrawl.Samples.Services;

/// <summary>
/// The sample's flow: cubes from a pool appear on the level's chunks; each one collected adds a coin and
/// level progress; five make a level up, which saves and rebuilds the path from the level data. Coins buy
/// the speed perk. The debug options set coins and levels, win and lose.
/// </summary>
internal sealed class ServicesDemo : Behaviour
{
    public const string StoreName = "services_sample";
    public const int CubesPerLevel = 5;
    private const float PickUpDistance = 0.9f;
    private static readonly WaitSeconds SpawnPause = new(0.8f);

    public ExampleJoystickMovementScript? Player;
    public SampleCube? CubeTemplate;
    public ServicesHud? Hud;
    public SceneBuilder? Floor;

    /// <summary>
    /// The cubes now in play. Pool events alone add and remove entries, so pick and return through
    /// the pool instead of editing this list.
    /// </summary>
    [NotCopied] private readonly List<SampleCube> _cubes = new();
    [NotCopied] private readonly List<Transform> _floorPieces = new();
    [NotCopied] private DataManagerImpl? _store;
    [NotCopied] private CurrencySOImpl? _coins;
    [NotCopied] private LevelImpl? _level;
    [NotCopied] private PerkSOImpl? _speed;
    [NotCopied] private HapticManagerImpl? _haptics;
    [NotCopied] private PoolImpl<SampleCube>? _pool;
    [NotCopied] private LevelDataSet? _levels;
    [NotCopied] private LevelComposed? _builtLevel;
    [NotCopied] private DebugOptions? _debugOptions;
    [NotCopied] private int _collectedThisLevel;

    protected override void Awake()
    {
        var content = Path.Combine(AppContext.BaseDirectory, "content");
        _store = new DataManagerImpl(StoreName, World);
        _coins = CurrencySOImpl.Load(Path.Combine(content, "services", "coins.currency.json"));
        _speed = PerkSOImpl.Load(Path.Combine(content, "services", "speed.perk.json"));
        _level = new LevelImpl("demo_level");
        _levels = LevelContent.LoadDataSet(World, Path.Combine(content, "levels", "level-data-set.json"));
        _haptics = new HapticManagerImpl(World, DeviceModule.ProvideDeviceManager(World), iOSEnabled: true, androidEnabled: true,
            minDelayBetweenHaptics: 0.1f);

        // Subscribed before Init, so a change raised while stored values load already reaches the
        // HUD.
        _coins.OnValueChanged += ShowCoins;
        _level.OnLevelChanged += OnLevelChanged;
        _level.OnProgressionChanged += p => Hud!.Progress.FillAmount = p;
        _speed.OnPerkLevelChanged += _ => ShowSpeed();
        _coins.Init(_store);
        _level.Init(_store);
        _speed.Init(_store);
        Hud!.Upgrade.OnClick.AddListener(BuySpeed);

        // A reset tears the panel down and reloads this scene, which starts the program's panel again.
        if (World.Sdks.DebugOptions.Panel is not { IsDestroyed: false } panel || panel.SceneObject.IsDestroyPending)
            DebugOptionsPanel.Create(World);
        _debugOptions = DebugOptions.Register(World, ServicesSampleScene.Name);
        // The panel's level is the one the HUD shows, one above the stored index.
        _debugOptions.SetLiveValues(() => _coins!.Value, () => _level!.Level + 1);
        DebugOptionsEvents.OnWinLevel += Win;
        DebugOptionsEvents.OnLoseLevel += Lose;
        DebugOptionsEvents.OnCurrencyChanged += SetCoins;
        DebugOptionsEvents.OnLevelChanged += SetLevelFromDebug;

        // Created after the level's Init on purpose: until the pool exists, OnLevelChanged skips
        // rebuilding, and the explicit BuildLevel below makes the first path.
        _pool = new PoolImpl<SampleCube>(CubeTemplate!, CubesPerLevel, this);
        _pool.OnObjectPicked += _cubes.Add;
        _pool.OnObjectReturned += c => _cubes.Remove(c);
        // Shown explicitly so the HUD is right even if Init raised no change.
        ShowCoins(_coins.Value);
        ShowSpeed();
        BuildLevel();
    }

    protected override void OnDestroy()
    {
        // These events are static and outlive this component, so handlers left attached would run
        // against a destroyed demo after a scene reload.
        DebugOptionsEvents.OnWinLevel -= Win;
        DebugOptionsEvents.OnLoseLevel -= Lose;
        DebugOptionsEvents.OnCurrencyChanged -= SetCoins;
        DebugOptionsEvents.OnLevelChanged -= SetLevelFromDebug;
        if (_debugOptions is not null) World.Sdks.DebugOptions.RemoveOptions(_debugOptions);
    }

    protected override void Start() => StartRoutine(SpawnCubes());

    protected override void Update()
    {
        var player = Player!.Transform.Position;
        // Collect removes the current cube from this list through the pool's event; going
        // backwards keeps that from shifting entries still to be visited.
        for (var i = _cubes.Count - 1; i >= 0; i--)
        {
            var cube = _cubes[i];
            if (Vector3.Distance(cube.Transform.Position, player) < PickUpDistance) Collect(cube);
        }
    }

    private IEnumerator SpawnCubes()
    {
        while (true)
        {
            yield return SpawnPause;
            // Caps the cubes in play at three and avoids picking from an empty floor list.
            // Continuing leads back to the pause, so the loop still yields.
            if (_cubes.Count >= 3 || _floorPieces.Count == 0) continue;
            var piece = _floorPieces[World.Random.Range(0, _floorPieces.Count)];
            // Keeps cubes off the edges: on a piece 5 wide the offset stays within 2 of the
            // centre, leaving 0.5 on each side.
            var half = piece.LossyScale * 0.4f;
            var local = new Vector3(World.Random.Range(-half.X, half.X), 0f, World.Random.Range(-half.Z, half.Z));
            var cube = _pool!.Pick();
            // The offset is already in world size, so it is rotated with the piece but not scaled
            // again.
            cube.Transform.Position = new Vector3(piece.Position.X, 0f, piece.Position.Z) + Vector3.Transform(local, piece.Rotation);
        }
    }

    private void Collect(SampleCube cube)
    {
        _pool!.Return(cube);
        _coins!.GainCurrency(1);
        _haptics!.Haptic(HapticTypes.LightImpact);
        _collectedThisLevel++;
        // The fifth cube wins instead of setting progress to 1, so this path only reports 0.2 to
        // 0.8. The counter is reset in OnLevelChanged.
        if (_collectedThisLevel >= CubesPerLevel) Win();
        else _level!.SetProgression(_collectedThisLevel / (float)CubesPerLevel);
    }

    private void Win()
    {
        _haptics!.Haptic(HapticTypes.Success);
        _level!.LevelUp();
        // Saved after the level up so the new level is stored, together with coins that Collect
        // gained without saving.
        _store!.SaveData();
    }

    private void Lose()
    {
        _haptics!.Haptic(HapticTypes.Failure);
        // Reset here because the level number stays the same. Coins and cubes in play are kept,
        // and nothing is saved.
        _collectedThisLevel = 0;
        _level!.ResetCurrentLevel();
    }

    private void SetCoins(int value)
    {
        _coins!.SetCurrency(value);
        _store!.SaveData();
    }

    private void SetLevelFromDebug(int value)
    {
        // The panel counts from 1 and the store from 0, so 3 selects index 2; zero or less would
        // give a negative index and is ignored.
        if (value <= 0) return;
        _level!.SetLevel(value - 1);
        _store!.SaveData();
    }

    private void BuySpeed()
    {
        // The order matters: the maximum is checked first, so no coins are spent on a perk that
        // cannot grow. SpendCurrency both tests and pays.
        if (_speed!.IsMaxLevel() || !_coins!.SpendCurrency(_speed.Cost))
        {
            _haptics!.Haptic(HapticTypes.Warning);
            return;
        }
        _speed.LevelUp();
        _haptics!.Haptic(HapticTypes.MediumImpact);
        _store!.SaveData();
    }

    private void OnLevelChanged(int level)
    {
        Hud!.Level.Text = string.Create(CultureInfo.InvariantCulture, $"Level {level + 1}");
        _collectedThisLevel = 0;
        if (_levels is not null && _pool is not null) BuildLevel();
    }

    private void BuildLevel()
    {
        // Cubes go back before the old path is destroyed, so none remain from the previous layout.
        _pool!.ReturnAll();
        if (_builtLevel is not null) World.Destroy(_builtLevel.SceneObject);
        _builtLevel = _levels!.BuildLevel(_level!.Level);
        _floorPieces.Clear();
        foreach (var chunk in _builtLevel.Transform.Children)
        {
            foreach (var part in chunk.Children)
            {
                // Parts with a LevelTile are left alone; the rest count as floor, get a visible
                // surface and become spawning places.
                if (part.SceneObject.GetComponent<LevelTile>() is not null) continue;
                // Sizes are fractions of the part, whose scale the shapes inherit. Earth fills
                // -0.5 to 0.38 and grass 0.38 to 0.5, together exactly one unit.
                Floor!.Shape(part.SceneObject.Name + " earth", Mesh.Cube, new Vector3(0f, -0.06f, 0f), new Vector3(1f, 0.88f, 1f),
                    Palette.Earth, part);
                Floor.Shape(part.SceneObject.Name + " grass", Mesh.Cube, new Vector3(0f, 0.44f, 0f), new Vector3(1f, 0.12f, 1f),
                    Palette.Grass, part, receivesShadows: true);
                _floorPieces.Add(part);
            }
        }
        Player!.Transform.Position = new Vector3(0f, 0f, 1.5f);
    }

    private void ShowCoins(int value) => Hud!.Coins.Text = value.ToString(CultureInfo.InvariantCulture);

    private void ShowSpeed()
    {
        // The perk's value replaces the player's speed outright, so a speed set elsewhere is lost
        // at the next purchase.
        Player!._speed = _speed!.Value;
        Hud!.UpgradeCaption.Text = _speed.IsMaxLevel()
            ? "Speed max"
            : string.Create(CultureInfo.InvariantCulture, $"Speed + ({_speed.Cost} coins)");
    }
}
