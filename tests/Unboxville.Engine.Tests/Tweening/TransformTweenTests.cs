/*
 * Drives the transform shortcuts and the shake tweens through simulated frames, then compares the
 * result with values worked out by hand. xUnit builds a new instance per test case, so each starts
 * with its own _t. A test sets the start state, creates the tween, calls Frames to advance the
 * engine and then reads the transform; nothing moves between those calls. Frames(n) steps
 * sixtieths of a second here, so a 0.5 s tween needs Frames(30). Shakes draw on Random, so tests
 * that depend on a particular run of values seed it before creating the tween.
 */
namespace Unboxville.Engine.Tests.Tweening;

public class TransformTweenTests : EngineTest
{
    readonly Transform _t;

    // Made after the base class has started the engine (a field initializer runs before it).
    public TransformTweenTests() => _t = new GameObject("thing").transform;

    [Fact]
    public void MovesAndScalesReachTheirEnds()
    {
        // The parent's offset separates world from local space: reaching world x = 1 under a
        // parent at x = 10 needs local x = -9. The world result passes through that conversion,
        // hence the tolerance, while the local results below are compared exactly.
        var parent = new GameObject("parent").transform;
        parent.position = new Vector3(10, 0, 0);
        _t.SetParent(parent, false);
        _t.DOMove(new Vector3(1, 2, 3), 0.5f);
        Frames(30);
        Assert.Equal(new Vector3(1, 2, 3), _t.position, new ToleranceComparer(1e-5f));

        _t.DOLocalMove(new Vector3(0.5f, 0, 0), 0.2f);
        _t.DOScale(0.3f, 0.2f);
        Frames(12);
        Assert.Equal(new Vector3(0.5f, 0, 0), _t.localPosition);
        Assert.Equal(new Vector3(0.3f), _t.localScale);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, false)]
    [InlineData(2, false)]
    [InlineData(0, true)]
    [InlineData(1, true)]
    [InlineData(2, true)]
    public void SingleAxisMovesLeaveTheOtherAxesAlone(int axis, bool local)
    {
        _t.position = new Vector3(1, 2, 3);
        // The discard arm serves (2, true). _t has no parent here, so local and world positions
        // coincide and one expected value fits both variants.
        Tween tw = (axis, local) switch
        {
            (0, false) => _t.DOMoveX(7f, 0.5f),
            (1, false) => _t.DOMoveY(7f, 0.5f),
            (2, false) => _t.DOMoveZ(7f, 0.5f),
            (0, true) => _t.DOLocalMoveX(7f, 0.5f),
            (1, true) => _t.DOLocalMoveY(7f, 0.5f),
            _ => _t.DOLocalMoveZ(7f, 0.5f),
        };
        Frames(15);
        // Someone else moves another axis mid-tween; the tween keeps only its own.
        int other = (axis + 1) % 3;
        // For axis 2, other is (2 + 1) % 3 = 0, so X is overwritten halfway through a Z tween. A
        // tween that wrote back a whole remembered vector would undo the -5.
        var p = _t.position;
        p = other switch { 0 => p with { X = -5 }, 1 => p with { Y = -5 }, _ => p with { Z = -5 } };
        _t.position = p;
        Frames(15);
        // The tweened axis and the disturbed one are applied in turn: axis 0 gives (7, -5, 3),
        // axis 2 gives (-5, 2, 7).
        var expected = new Vector3(1, 2, 3);
        expected = axis switch { 0 => expected with { X = 7 }, 1 => expected with { Y = 7 }, _ => expected with { Z = 7 } };
        expected = other switch { 0 => expected with { X = -5 }, 1 => expected with { Y = -5 }, _ => expected with { Z = -5 } };
        Assert.Equal(expected, _t.position);
        Assert.False(tw.IsActive());
    }

    [Fact]
    public void RotateTurnsToEulerAnglesTheShortWay()
    {
        _t.rotation = QuaternionEx.Euler(0, 10, 0);
        // From 10 to 350 degrees the short way is 20 degrees down through 0, so the linear
        // midpoint is 0. Going up through 340 degrees would put it at 180.
        _t.DORotate(new Vector3(0, 350, 0), 1f).SetEase(Ease.Linear);
        Frames(30);
        Assert.Equal(0f, QuaternionEx.Angle(_t.rotation, QuaternionEx.Euler(0, 0, 0)), 2);
        Frames(30);
        Assert.Equal(0f, QuaternionEx.Angle(_t.rotation, QuaternionEx.Euler(0, 350, 0)), 3);
    }

    [Fact]
    public void RelativeRotateMakesFullTurns()
    {
        var start = QuaternionEx.Euler(0, 0, 30);
        _t.localRotation = start;
        // A 360 degree turn ends on the rotation it began with, so the final check alone would
        // pass with no movement. The midpoint, 180 degrees from the start, proves the turn.
        _t.DOLocalRotate(new Vector3(0, 0, 360), 1f).SetRelative().SetEase(Ease.Linear);
        Frames(30);
        Assert.Equal(180f, QuaternionEx.Angle(_t.localRotation, start), 2);
        Frames(30);
        Assert.Equal(0f, QuaternionEx.Angle(_t.localRotation, start), 2);
    }

    [Fact]
    public void QuaternionRotateLandsOnTheEndRotation()
    {
        var end = QuaternionEx.Euler(20, 40, 60);
        _t.DORotateQuaternion(end, 0.3f);
        Frames(18);
        Assert.Equal(0f, QuaternionEx.Angle(_t.rotation, end), 3);
    }

    [Fact]
    public void JumpHopsAndLandsExactlyOnTheEnd()
    {
        _t.position = Vector3.Zero;
        var end = new Vector3(4f, 1f, 0.3f);
        float highest = float.MinValue;
        // At half time the straight path is at (2, 0.5, 0.15) and the hop adds its full height of
        // 2, giving y = 2.5. The path is still climbing there, so the peak is checked as a range.
        _t.DOJump(end, 2f, 1, 1f).SetEase(Ease.Linear).OnUpdate(() => highest = MathF.Max(highest, _t.position.Y));
        Frames(30);
        Assert.Equal(new Vector3(2f, 0.5f + 2f, 0.15f), _t.position, new ToleranceComparer(1e-4f));
        Frames(30);
        Assert.Equal(end, _t.position);
        Assert.InRange(highest, 2.4f, 2.6f);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ShakePositionStaysWithinStrengthAndComesBackExactly(bool fadeOut)
    {
        Random.InitState(7);
        var start = new Vector3(3f, -2f, 0.7f);
        _t.localPosition = start;
        // Zero strength on Z means that axis must not move at all, which is why the callback
        // compares o.Z with exactly 0 while X and Y get a small rounding margin.
        var strength = new Vector3(0.5f, 0.25f, 0f);
        float furthest = 0f;
        bool outside = false;
        int done = 0;
        _t.DOShakePosition(0.5f, strength, 10, 90f, fadeOut).OnComplete(() => done++).OnUpdate(() =>
        {
            var o = _t.localPosition - start;
            furthest = MathF.Max(furthest, o.Length());
            if (MathF.Abs(o.X) > strength.X + 1e-4f || MathF.Abs(o.Y) > strength.Y + 1e-4f || o.Z != 0f) outside = true;
        });
        Frames(30);
        Assert.Equal(1, done);
        Assert.False(outside);
        // A shake that never moved would satisfy the bounds and the return to start, so some real
        // displacement is required too.
        Assert.True(furthest > 0.05f);
        Assert.Equal(start, _t.localPosition);
    }

    [Fact]
    public void ShakeIsReproducibleFromTheSeed()
    {
        // Each run reseeds and starts from a fresh zero vector; leaving either out would let the
        // second path differ for reasons unrelated to the shake.
        List<Vector3> Run()
        {
            Random.InitState(42);
            var path = new List<Vector3>();
            var v = Vector3.Zero;
            Tweens.Shake(() => v, x => v = x, 0.5f, 1f).OnUpdate(() => path.Add(v));
            Frames(30);
            return path;
        }
        var a = Run();
        var b = Run();
        Assert.Equal(a, b);
        Assert.Contains(a, p => p != Vector3.Zero);
    }

    [Fact]
    public void FadingShakeDiesOutTowardsTheEnd()
    {
        Random.InitState(3);
        var v = Vector3.Zero;
        var sizes = new List<float>();
        Tweens.Shake(() => v, x => v = x, 1f, 1f, vibrato: 10, randomness: 180f).OnUpdate(() => sizes.Add(v.Length()));
        Frames(60);
        // Compares the peak of the first 20 samples with the peak after the first 45. Peaks are
        // used because a single sample may fall near zero in mid-swing.
        Assert.True(sizes.Take(20).Max() > 2f * sizes.Skip(45).Max());
    }

    [Fact]
    public void PlanarAndSingleValueShakesReturnToTheirStart()
    {
        var anchored = new Vector2(100f, -40f);
        float size = 5f;
        bool planarMoved = false, sizeMoved = false;
        // The flag latches with |= because the value is back at its start when the test looks. The
        // start is written out again since anchored itself changes.
        Tweens.Shake(() => anchored, x => anchored = x, 0.5f, 20f).OnUpdate(() => planarMoved |= anchored != new Vector2(100f, -40f));
        Tweens.Shake(() => size, x => size = x, 0.5f, 0.3f).OnUpdate(() => sizeMoved |= size != 5f);
        Frames(30);
        Assert.True(planarMoved && sizeMoved);
        Assert.Equal(new Vector2(100f, -40f), anchored);
        Assert.Equal(5f, size);
    }

    [Fact]
    public void ShakeRotationAndScaleComeBackToTheStart()
    {
        var rot = QuaternionEx.Euler(10, 20, 30);
        _t.localRotation = rot;
        _t.localScale = new Vector3(2f);
        float maxAngle = 0f;
        _t.DOShakeRotation(0.5f, 15f).OnUpdate(() => maxAngle = MathF.Max(maxAngle, QuaternionEx.Angle(_t.localRotation, rot)));
        _t.DOShakeScale(0.5f, 0.2f);
        Frames(30);
        Assert.InRange(maxAngle, 1f, 30f);
        // The transform renormalises every rotation it is given, so compare by angle.
        Assert.Equal(0f, QuaternionEx.Angle(_t.localRotation, rot));
        Assert.Equal(new Vector3(2f), _t.localScale);
    }

    [Fact]
    public void PunchScaleSwingsBothWaysAndEndsExactly()
    {
        _t.localScale = Vector3.One;
        float max = 1f, min = 1f;
        _t.DOPunchScale(new Vector3(0.3f), 0.5f, 10, 1f).OnUpdate(() =>
        {
            max = MathF.Max(max, _t.localScale.X);
            min = MathF.Min(min, _t.localScale.X);
        });
        Frames(30);
        // A punch of 0.3 on a scale of 1 may peak at 1.3, plus a little rounding. The minimum
        // below 0.9 shows that it also swings past rest to the other side.
        Assert.InRange(max, 1.25f, 1.3001f);
        Assert.True(min < 0.9f);
        Assert.Equal(Vector3.One, _t.localScale);
    }

    [Fact]
    public void DOKillStopsTheTransformsTweens()
    {
        _t.DOMove(Vector3.One, 1f);
        _t.DOShakeScale(1f);
        // DOKill returns how many tweens it stopped, and they leave the active count at once, with
        // no frame in between.
        Assert.Equal(2, _t.DOKill());
        Assert.Equal(0, Tweens.ActiveCount);
    }

    sealed class ToleranceComparer : IEqualityComparer<Vector3>
    {
        readonly float _tol;
        public ToleranceComparer(float tol) { _tol = tol; }
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= _tol;
        /// <summary>
        /// Vectors that compare equal must hash alike, and a hash of the components could differ
        /// for two close vectors, so one constant serves for all.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
