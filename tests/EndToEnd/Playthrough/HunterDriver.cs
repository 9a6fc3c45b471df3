using System.Numerics;
using Greenwood.Content.Scenes.Forest;
using Greenwood.Game.missions;
using Greenwood.Game.hunt;
using Greenwood.Game.player;
using Greenwood.Platform.Core;
using Greenwood.Platform.Hosting;
using Greenwood.Platform.Input;
using Greenwood.Platform.Navigation;
using Greenwood.Platform.Physics;
using Greenwood.Tests.Game;
using Greenwood.Tests.Game.missions;

namespace Greenwood.Tests.EndToEnd.Playthrough;

/// <summary>Plays one hunt the way a player would: it looks at the world (where the hunter, the targets and the
/// trees are, what is on the screen) and answers only with key presses, touches and button clicks. It closes
/// the panels and adverts, walks and runs the hunter along a way it plans over the ground, turns him with Q and
/// E (or a finger flicked across the walking view when it must turn fast), readies the bow when a target is in
/// plain sight, aims with a finger drag, shoots, runs from animals the bow cannot hit when they maul him,
/// watches the kill camera and presses Next target, until the hunt ends. With <see cref="PlayerLimits"/> it plays
/// as a person: it finds targets only by the compass and the view, acts a reaction time after it sees, and aims
/// with the mouse at a bounded rate with a hand's unsteadiness.</summary>
internal sealed class HunterDriver(PlayerHands hands, int level, Action<string>? trace = null, PlayerLimits? limits = null)
{
    /// <summary>Arrows fly true this far; closer in a target fills more of the crosshair.</summary>
    private const float ShotRange = 60f;
    private const float RunBeyond = 30f;
    /// <summary>Q and E turn the walking view at about 1.7° a frame; closer than this the hunter just walks.</summary>
    private const float TurnTolerance = 2.5f;
    /// <summary>Where the aiming finger rests: clear of every button.</summary>
    private static readonly Vector2 AimFinger = new(520, 470);
    private const int AimFingerId = 7;
    /// <summary>Where a finger goes down on the walking view's pad to flick the hunter round: clear of every button.</summary>
    private static readonly Vector2 PadFinger = new(900, 380);
    private const int PadFingerId = 3;
    private const float PadDegreesPerPixel = 0.25f;

    private readonly NavMeshPath _path = new();
    private SceneObject? _pathTarget;
    private Vector3 _pathGoal;
    private int _pathAge;
    private int _cornerIndex;
    private Vector3 _lastPosition;
    private int _stuckFrames;
    private int _killCamFrames;
    private int _outOfReachFrames;
    private bool _walking, _running, _aimTouch, _turningLeft, _turningRight, _backingOff;
    private int _readFrames;
    private int _adFrames;
    private bool _padTouch;
    private Vector2 _padAt;
    private float _lastLife = 1;
    private int _fleeFrames;
    private SceneObject? _threat;
    private string _mode = "";
    private Vector2 _fingerAt;
    private readonly DelayedSight? _sight = limits is null ? null : new DelayedSight((int)MathF.Round(limits.ReactionSeconds * 60));
    private readonly Random _hand = new(limits?.Seed ?? 0);

    private HeadlessHost Host => hands.Host;
    private ForestLayout Layout => Host.Layout();
    private LevelLayout Level => Layout.Level(level);
    private Transform Hunter => Layout.PlayScreen.ActiveHunter.Transform;
    private bool BowReady => Layout.Hud.LowerBowButton.GameObject.ActiveInHierarchy;
    private bool HudUp => Layout.Hud.Root.ActiveInHierarchy;

    public int Frames { get; private set; }

    /// <summary>Called every frame after the driver's decisions, before the frame runs.</summary>
    public Action? EveryFrame { get; init; }
    /// <summary>Arrows loosed: each shot sends the arrow's streak flying.</summary>
    public int Shots { get; private set; }

    /// <summary>"1 arrow", "5 arrows": the shots as the driver's lines print them.</summary>
    public string ShotsText => Shots == 1 ? "1 arrow" : $"{Shots} arrows";
    private bool _arrowWasFlying;

    /// <summary>Plays until the clear panel (or the review request standing in for it) or the fail panel shows;
    /// true for a clear.</summary>
    public bool Play(int maxFrames)
    {
        for (Frames = 0; Frames < maxFrames; Frames++)
        {
            var panels = Layout.Panels;
            if (panels.Clear.ActiveSelf || panels.RateUs.ActiveSelf) { LetGo(); return true; }
            if (panels.Fail.ActiveSelf) { LetGo(); return false; }
            var flying = Layout.Gear.Arrow.GameObject.ActiveSelf;
            if (flying && !_arrowWasFlying) Shots++;
            _arrowWasFlying = flying;
            Decide();
            EveryFrame?.Invoke();
            if (trace is not null && Frames % 300 == 0) trace(Describe());
            hands.Step();
        }
        LetGo();
        return false;
    }

    private void Decide()
    {
        if (Adverts.Up(Host))
        {
            _mode = "advert";
            LetGo();
            // The close button shows when the advert has run; a player presses it a moment later.
            _adFrames = Adverts.Closable(Host) ? _adFrames + 1 : 0;
            if (_adFrames > 20) { hands.Click(Adverts.Close); _adFrames = 0; }
            return;
        }
        if (ClosePanels()) return;
        var caption = level <= 4 ? Level.Messages[EarlyMissionPanels.Caption] : null;
        if (caption is { ActiveInHierarchy: true })
        {
            LetGo();
            // A player watches the approach for a moment before going on.
            if (++_killCamFrames > 90) { hands.Click(MissionPlay.CinematicClose); _killCamFrames = 0; }
            return;
        }
        if (Level.NextTargetButton.GameObject.ActiveInHierarchy)
        {
            LetGo();
            if (++_killCamFrames > 160) { hands.Click(MissionPlay.NextTarget(level)); _killCamFrames = 0; }
            return;
        }
        if (!HudUp || !Layout.Hud.InPlayButtons.ActiveInHierarchy) { LetGo(); return; }
        _killCamFrames = 0;

        // Mauled by an animal the bow cannot hit, a player runs for it before he hunts on.
        var life = Layout.Hud.Life.FillAmount;
        if (life < _lastLife - 1e-4f && NearestEnemy(8) is { } threat) { _threat = threat; _fleeFrames = 150; }
        _lastLife = life;
        if (_fleeFrames > 0) { _fleeFrames--; _mode = "flee"; Flee(_threat!); return; }
        if (limits is not null) { PlayAsPerson(limits); return; }

        var target = NearestLivingTarget();
        if (target is null) { LetGo(); return; }
        var aim = AimPoint(target);
        var distance = Vector3.Distance(Eye, aim);
        // Once the bow is up, a player keeps it up while the target stays fairly close and in view.
        var inReach = InSight(target, aim) && distance <= (BowReady ? ShotRange + 10 : ShotRange);
        _outOfReachFrames = inReach ? 0 : _outOfReachFrames + 1;
        _mode = inReach || (BowReady && _outOfReachFrames < 45) ? "shoot" : "walk";
        // The bow tilts 30° at most: a target steeply below or above is shot from a few steps further off.
        var steep = MathF.Abs(Pitch(aim - Eye)) > TouchTest.MaxTilt - 3;
        Hold(Key.S, _mode == "shoot" && steep, ref _backingOff);
        if (_mode == "shoot") Shoot(target, aim);
        else WalkTowards(target);
    }

    /// <summary>What the driver sees and does, for GREENWOOD_DRIVER_TRACE=1 runs of the playthrough.</summary>
    private string Describe()
    {
        var target = NearestLivingTarget();
        var p = Hunter.Position;
        var sight = target is not null && InSight(target, AimPoint(target));
        return string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"{Frames / 60f,6:0.0} s at ({p.X:0},{p.Y:0},{p.Z:0}) facing {TargetCompass.Bearing(Hunter.Forward):0}: {_mode}, " +
            $"target {target?.Name ?? "none"} {(target is null ? 0 : Vector3.Distance(p, target.Transform.Position)):0} m{(sight ? " in sight" : "")}, " +
            $"path {_path.Status} of {_path.Corners.Count}, bow {(BowReady ? "up" : "down")}, {ShotsText}, " +
            $"life {Layout.Hud.Life.FillAmount:0.00}, farm losses {Greenwood.Game.animals.DamageManager.failCount}");
    }

    /// <summary>Reads each panel for a moment and closes it: the description, and level 1's tips after it.</summary>
    private bool ClosePanels()
    {
        string? close = Level.Description.ActiveInHierarchy ? MissionPlay.DescriptionClose(level) : null;
        if (level == 1)
            for (var tip = 1; tip <= 3 && close is null; tip++)
                if (Host.Find(MissionPlay.TipOk(tip)).ActiveInHierarchy) close = MissionPlay.TipOk(tip);
        if (close is null) { _readFrames = 0; return false; }
        _mode = "reading";
        LetGo();
        if (++_readFrames > 45) { hands.Click(close); _readFrames = 0; }
        return true;
    }

    // --- Looking at the world ---

    /// <summary>Where the bow sees from, whether it is up or not: the camera rides in the hunter's head.</summary>
    private static Vector3 Eye => PlayerEvents.bowAimCamera.Transform.Position;

    /// <summary>The living target nearest the hunter; where raiders go for a farm, the one nearest the farm,
    /// since it is the next to reach the goats.</summary>
    private SceneObject? NearestLivingTarget()
    {
        SceneObject? best = null;
        var bestDistance = float.MaxValue;
        var from = Level.FarmMarker?.Transform.Position ?? Hunter.Position;
        foreach (var t in Level.Targets)
        {
            if (!t.Animal.ActiveInHierarchy) continue;
            var d = Vector3.DistanceSquared(t.Animal.Transform.Position, from);
            if (d < bestDistance) { bestDistance = d; best = t.Animal; }
        }
        return best;
    }

    private static Vector3 AimPoint(SceneObject animal)
    {
        var collider = animal.GetRequiredComponent<Collider>();
        return (collider.BoundsMin + collider.BoundsMax) / 2;
    }

    /// <summary>Nothing stands between the eye and the target: the first thing a ray meets is the target.</summary>
    private bool InSight(SceneObject target, Vector3 aim)
    {
        var physics = Host.Engine.GetSystem<PhysicsWorld>();
        var eye = Eye;
        return physics.Raycast(eye, Vector3.Normalize(aim - eye), ShotRange + 5, out var hit) && hit.GameObject == target;
    }

    private SceneObject? NearestEnemy(float within)
    {
        SceneObject? best = null;
        var bestDistance = within;
        foreach (var a in Level.Animals)
        {
            if (!a.Animal.ActiveInHierarchy || a.Animal.Tag != "Enemy") continue;
            var d = Flat(a.Animal.Transform.Position - Hunter.Position).Length();
            if (d < bestDistance) { bestDistance = d; best = a.Animal; }
        }
        return best;
    }

    // --- Walking ---

    private void Flee(SceneObject threat)
    {
        if (_aimTouch) { hands.TouchEnded(AimFingerId); _aimTouch = false; }
        if (BowReady) { Hold(Key.W, false, ref _walking); hands.Press(Key.R); return; }
        var away = Flat(Hunter.Position - threat.Transform.Position);
        var turn = TargetCompass.Wrap(TargetCompass.Bearing(away) - TargetCompass.Bearing(Hunter.Forward));
        FlickTurn(turn);
        Hold(Key.W, MathF.Abs(turn) < 60, ref _walking);
        Run(_walking);
        _pathAge = int.MaxValue - 1;
    }

    /// <summary>A quick turn: a finger flicked across the walking view's pad, lifted and put down again when it
    /// nears the pad's edge.</summary>
    private void FlickTurn(float degrees)
    {
        Hold(Key.E, false, ref _turningRight);
        Hold(Key.Q, false, ref _turningLeft);
        if (!_padTouch)
        {
            hands.TouchBegan(PadFingerId, PadFinger);
            _padAt = PadFinger;
            _padTouch = true;
            return;
        }
        if (MathF.Abs(_padAt.X - PadFinger.X) > 250) { EndPadTouch(); return; }
        _padAt += new Vector2(Math.Clamp(degrees, -40, 40) / PadDegreesPerPixel, 0);
        hands.TouchMoved(PadFingerId, _padAt);
    }

    private void EndPadTouch()
    {
        if (!_padTouch) return;
        hands.TouchEnded(PadFingerId);
        _padTouch = false;
    }

    private void WalkTowards(SceneObject target) => WalkTowards(target, target.Transform.Position);

    private void WalkTowards(SceneObject? target, Vector3 goal)
    {
        if (BowReady) { LetGo(); hands.Press(Key.R); return; }
        if (_pathTarget != target || ++_pathAge > 45 || Vector3.Distance(goal, _pathGoal) > 4) Plan(target, goal);
        var corner = NextCorner();
        var toCorner = corner - Hunter.Position;
        var turn = TargetCompass.Wrap(TargetCompass.Bearing(toCorner) - TargetCompass.Bearing(Hunter.Forward));
        TurnBy(turn);

        var go = MathF.Abs(turn) < 50;
        Hold(Key.W, go, ref _walking);
        Run(_walking && _path.Length > RunBeyond && MathF.Abs(turn) < 25);
        Unstick(go);
    }

    /// <summary>The run button shows once the hunter walks forward; holding Shift presses it, so a Shift held
    /// down before the button showed is let go and pressed again.</summary>
    private void Run(bool wanted)
    {
        wanted &= Layout.Hud.RunButton.GameObject.ActiveInHierarchy;
        if (wanted && _running && !CharacterAnimation.runCntrlr) Hold(Key.LeftShift, false, ref _running);
        else Hold(Key.LeftShift, wanted, ref _running);
    }

    private void Plan(SceneObject? target, Vector3 goal)
    {
        _pathTarget = target;
        _pathGoal = goal;
        _pathAge = 0;
        _cornerIndex = 1;
        var mesh = Layout.World.NavMesh;
        const int walkable = (1 << NavMesh.WalkableArea) | (1 << 2);
        var from = mesh.SamplePosition(Hunter.Position, out var a, 8, walkable) ? a.Position : Hunter.Position;
        var to = mesh.SamplePosition(goal, out var b, 8, walkable) ? b.Position : goal;
        if (!mesh.CalculatePath(from, to, walkable, _path)) _path.Clear();
    }

    private Vector3 NextCorner()
    {
        var corners = _path.Corners;
        if (corners.Count == 0) return _pathGoal;
        while (_cornerIndex < corners.Count - 1 && Flat(corners[_cornerIndex] - Hunter.Position).Length() < 2f) _cornerIndex++;
        return corners[Math.Min(_cornerIndex, corners.Count - 1)];
    }

    /// <summary>A player who walks into a tree backs off a step to the side and plans again.</summary>
    private void Unstick(bool pushing)
    {
        var moved = Flat(Hunter.Position - _lastPosition).Length();
        _lastPosition = Hunter.Position;
        _stuckFrames = pushing && moved < 0.01f ? _stuckFrames + 1 : 0;
        if (_stuckFrames < 40) return;
        _stuckFrames = 0;
        _pathAge = int.MaxValue - 1;
        Hold(Key.W, false, ref _walking);
        TurnBy(0);
        hands.Hold(Key.S, true);
        hands.Hold(Key.A, true);
        hands.Step(30);
        Frames += 30;
        hands.Hold(Key.S, false);
        hands.Hold(Key.A, false);
    }

    /// <summary>Turns the walking view with Q and E.</summary>
    private void TurnBy(float degrees)
    {
        EndPadTouch();
        Hold(Key.E, degrees > TurnTolerance, ref _turningRight);
        Hold(Key.Q, degrees < -TurnTolerance, ref _turningLeft);
    }

    // --- Shooting ---

    private void Shoot(SceneObject target, Vector3 aim)
    {
        Hold(Key.W, false, ref _walking);
        Hold(Key.LeftShift, false, ref _running);
        TurnBy(0);
        if (!BowReady) { hands.Press(Key.R); return; }

        var camera = PlayerEvents.bowAimCamera.Transform;
        var to = aim - camera.Position;
        var yawError = TargetCompass.Wrap(TargetCompass.Bearing(to) - TargetCompass.Bearing(camera.Forward));
        var pitchError = Pitch(to) - Pitch(camera.Forward);
        // Touch look: degrees = pixels × its rotate speed × frame time.
        var degreesPerPixel = 10f * Host.FrameTime;
        var drag = new Vector2(yawError, pitchError) / degreesPerPixel;
        drag = Vector2.Clamp(drag, new Vector2(-120), new Vector2(120));
        MoveAimFinger(drag);
        var onTarget = RayMeetsTarget(camera, target);
        // A player taps Space while the crosshair sits on the animal; taps during the draw do nothing.
        if (onTarget && MathF.Abs(yawError) < 3 && MathF.Abs(pitchError) < 3 && Frames % 3 == 0) hands.Press(Key.Space);
    }

    private bool RayMeetsTarget(Transform camera, SceneObject target) =>
        Host.Engine.GetSystem<PhysicsWorld>().Raycast(camera.Position, camera.Forward, 1000, out var hit) && hit.GameObject == target;

    /// <summary>Degrees above the horizon.</summary>
    private static float Pitch(Vector3 direction) =>
        MathF.Atan2(direction.Y, Flat(direction).Length()) * (180f / MathF.PI);

    private void MoveAimFinger(Vector2 drag)
    {
        if (!_aimTouch)
        {
            hands.TouchBegan(AimFingerId, AimFinger);
            _fingerAt = AimFinger;
            _aimTouch = true;
            return;
        }
        if (drag.LengthSquared() < 0.01f) return;
        // Screen y grows upwards: dragging up raises the aim, as touch look expects.
        _fingerAt += drag;
        hands.TouchMoved(AimFingerId, _fingerAt);
    }

    // --- Playing as a person ---

    /// <summary>Acts on what it saw a reaction time ago: shoots at a target in plain view, else walks where the
    /// compass points, as far as the compass says.</summary>
    private void PlayAsPerson(PlayerLimits person)
    {
        if (_sight!.See(Look()) is not { } seen) { LetGo(); return; }
        var target = seen.InSight is { ActiveInHierarchy: true } t ? t : null;
        var inReach = target is not null && seen.SightMetres <= (BowReady ? ShotRange + 10 : ShotRange);
        _outOfReachFrames = inReach ? 0 : _outOfReachFrames + 1;
        if (inReach || (BowReady && _outOfReachFrames < 45))
        {
            _mode = "shoot";
            // The bow tilts 30° at most: a target steeply below or above is shot from a few steps further off.
            var steep = target is not null && seen.BowView && MathF.Abs(Pitch(PlayerEvents.bowAimCamera.Transform.Forward) + seen.AimError.Y) > TouchTest.MaxTilt - 3;
            Hold(Key.S, steep, ref _backingOff);
            AimWithTheMouse(person, seen, target is not null);
            return;
        }
        Hold(Key.S, false, ref _backingOff);
        if (!seen.CompassShown) { _mode = "looking"; LetGo(); return; }
        _mode = "walk";
        WalkTowards(null, seen.CompassGoal);
    }

    /// <summary>What the screen shows this frame: the compass's target marker and distance, the nearest-to-the-middle
    /// target drawn in plain view, how far off the aim it is, and the crosshair's colour.</summary>
    private Percept Look()
    {
        var compass = Host.Engine.FindObjectOfType<TargetCompass>()!;
        var shown = compass.strip.ActiveInHierarchy;
        var metres = shown && float.TryParse(compass.targetDistance.Content.Split(' ')[0], System.Globalization.CultureInfo.InvariantCulture, out var m) ? m : 0;
        var turn = compass.targetMarker.AnchoredPosition.X / compass.halfWidth * TargetCompass.Span;
        var bearing = (TargetCompass.Bearing(Hunter.Forward) + turn) * (MathF.PI / 180f);
        var goal = Hunter.Position + new Vector3(MathF.Sin(bearing), 0, MathF.Cos(bearing)) * metres;

        var camera = Greenwood.Platform.Rendering.Camera.Current(Host.Engine);
        SceneObject? best = null;
        var bestError = Vector2.Zero;
        var bestOff = float.MaxValue;
        var bestMetres = 0f;
        if (camera is not null)
        {
            var screen = Host.Engine.ScreenSize;
            var focal = screen.Y / 2 / MathF.Tan(camera.FieldOfView * (MathF.PI / 360f));
            foreach (var t in Level.Targets)
            {
                if (!t.Animal.ActiveInHierarchy) continue;
                var aim = AimPoint(t.Animal);
                var at = camera.WorldToScreenPoint(aim, screen.X, screen.Y);
                if (at.Z <= 0 || at.X < 0 || at.Y < 0 || at.X > screen.X || at.Y > screen.Y) continue;
                if (!Drawn(camera.Transform.Position, aim, t.Animal)) continue;
                var off = new Vector2(at.X, at.Y) - screen / 2;
                // A person keeps to the animal he is shooting at while he can see it.
                var rank = t.Animal == _aimedAt ? -1 : off.Length();
                if (rank >= bestOff) continue;
                bestOff = rank;
                best = t.Animal;
                bestError = new Vector2(MathF.Atan(off.X / focal), MathF.Atan(off.Y / focal)) * (180f / MathF.PI);
                bestMetres = Vector3.Distance(camera.Transform.Position, aim);
            }
        }
        if (BowReady) _aimedAt = best;
        var red = Layout.Hud.AimInterface.ActiveInHierarchy &&
            Layout.Hud.CrossHair.GetRequiredComponent<Greenwood.Platform.UI.Image>().Color == PlayerEvents.TargetColour;
        return new Percept(shown, goal, metres, best, bestError, bestMetres, red, BowReady && camera == PlayerEvents.bowAimCamera);
    }

    /// <summary>The animal shows on screen unhidden: the first thing between the eye and it is the animal itself.</summary>
    private bool Drawn(Vector3 eye, Vector3 aim, SceneObject animal)
    {
        Host.Engine.GetSystem<PhysicsWorld>().RaycastAll(eye, aim - eye, Vector3.Distance(eye, aim) + 1, _hits);
        // The walking view looks past the hunter's own back.
        foreach (var hit in _hits)
            if (!hit.GameObject.CompareTag("Player")) return hit.GameObject == animal;
        return false;
    }

    private readonly List<RaycastHit> _hits = [];
    private SceneObject? _aimedAt;

    /// <summary>Moves the mouse towards where the target was seen, less what the hand has moved since, no faster
    /// than a person's hand and never quite steadily; clicks when the crosshair showed red on it.</summary>
    private void AimWithTheMouse(PlayerLimits person, Percept seen, bool targetSeen)
    {
        Hold(Key.W, false, ref _walking);
        Hold(Key.LeftShift, false, ref _running);
        TurnBy(0);
        if (!BowReady) { hands.Press(Key.R); _sight!.ForgetMoves(); return; }
        if (!seen.BowView || !targetSeen) { _sight!.Moved(Vector2.Zero); return; }

        var error = seen.AimError - _sight!.MovedSince();
        var most = person.AimDegreesPerSecond * Host.FrameTime;
        // A hand closes most of the gap in about a tenth of a second, never faster than it can move.
        var move = error * MathF.Min(1f, Host.FrameTime / 0.1f);
        if (move.Length() > most) move = Vector2.Normalize(move) * most;
        move += new Vector2(Gauss(), Gauss()) * person.AimNoiseDegrees;
        hands.MoveMouse(move / Host.Engine.Input.AimDegreesPerPixel);
        _sight.Moved(move);
        if (seen.CrosshairRed && error.Length() < 1.5f && Layout.Gear.Bow.CanShoot && Frames % 3 == 0) hands.Press(Key.MouseLeft);
    }

    private float Gauss()
    {
        var u = 1 - _hand.NextDouble();
        var v = _hand.NextDouble();
        return (float)(Math.Sqrt(-2 * Math.Log(u)) * Math.Cos(2 * Math.PI * v));
    }

    // --- Hands off ---

    private void Hold(Key key, bool down, ref bool held)
    {
        if (down == held) return;
        hands.Hold(key, down);
        held = down;
    }

    private void LetGo()
    {
        Hold(Key.W, false, ref _walking);
        Hold(Key.LeftShift, false, ref _running);
        Hold(Key.S, false, ref _backingOff);
        TurnBy(0);
        if (_aimTouch) { hands.TouchEnded(AimFingerId); _aimTouch = false; }
        EndPadTouch();
    }

    private static Vector3 Flat(Vector3 v) => v with { Y = 0 };
}
