using Swapline.Engine.Audio;
using Swapline.Engine.Rendering;
using Swapline.Engine.UI;
using Swapline.Game.Race;

namespace Swapline.Game.Tests.RaceView;

/// <summary>
/// A whole race as the window runs it (race view, art views, effects, cameras, HUD and hand, every overlay drawn
/// each frame): once it runs, its frames allocate nothing.
/// </summary>
public class RaceFrameAllocationTests
{
    /// <summary>Plays nothing and keeps no record, so the sound path costs what the window's does.</summary>
    private sealed class MuteAudio : IAudioBackend
    {
        public bool IsAvailable => false;
        public AudioVoice Play(AudioClip clip, float gain, bool loop) => new(1);
        public void SetGain(AudioVoice voice, float gain) { }
        public void Stop(AudioVoice voice) { }
        public void Update() { }
        public void Dispose() { }
    }

    /// <param name="Most">The most a frame allocated in which the player drew no card.</param>
    /// <param name="MostDrawing">The most a frame allocated in which the player drew a card.</param>
    public sealed record Frames(int Timed, int Allocating, long Bytes, long Most, long MostDrawing, int QuietAllocating, string Where);

    /// <summary>Races from the start to the finish, timing every frame after <paramref name="warmFrames"/> racing frames.</summary>
    public static Frames Race(int seed, string level, int warmFrames)
    {
        using var f = new RaceViewFixture(seed: seed, level: level);
        AudioSystem.Of(f.Engine).UseBackend(new MuteAudio());
        // The window draws every card picture at start-up; stand-ins here, so a card's face finds its picture.
        var picture = new Texture("picture", 4, 4);
        foreach (var path in f.Race.Game.Catalogue.spriteResources.VehicleThumbnails.Values)
            if (!f.Engine.Resources.Contains(path)) f.Engine.Resources.Register(path, new Sprite(path, picture, picture, new RectF(0, 0, 4, 4)));
        var overlays = f.Engine.Rendering.Overlays;
        var list = new DrawList2D();
        void Frame()
        {
            f.Step();
            list.Clear();
            for (int i = 0; i < overlays.Count; i++) overlays[i].Draw(list);
        }
        bool acted = false, drew = false;
        Action onAct = () => acted = true;
        Action<string, int> onCard = (_, _) => acted = true;
        Action<string?, int> onDraw = (_, _) => acted = true;
        f.Race.RunUntilRacing();
        foreach (var r in f.Race.Fsm.playersSortedByPos)
        {
            r.Hand.CardUsed += onCard;
            r.Hand.CardDrawed += onDraw;
            r.AlteredStatesChanged += onAct;
            r.Elixir.AmountAdded += onAct;
            r.StatsRefreshed += onAct;
            if (r.ActiveSkill is ActiveSkill skill) skill.SkillUsed += _ => acted = true;
        }
        f.Player.Hand.CardDrawed += (_, _) => drew = true;
        for (int i = 0; i < warmFrames; i++) Frame();
        int timed = 0, allocating = 0, quietAllocating = 0;
        long total = 0, most = 0, mostDrawing = 0;
        var where = new System.Text.StringBuilder();
        while (f.Race.Fsm.state == FSM.State.Race && timed < 60 * 300)
        {
            acted = false;
            drew = false;
            long before = GC.GetAllocatedBytesForCurrentThread();
            Frame();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            // The frame the race ends in belongs to the finish, not to the race.
            if (f.Race.Fsm.state != FSM.State.Race) break;
            timed++;
            if (bytes == 0) continue;
            allocating++;
            if (!acted) quietAllocating++;
            total += bytes;
            if (drew) mostDrawing = Math.Max(mostDrawing, bytes);
            else most = Math.Max(most, bytes);
            if (where.Length < 600) where.Append(System.FormattableString.Invariant($" frame {timed}: {bytes} B{(acted ? "" : " (quiet)")}{(drew ? " (drew)" : "")};"));
        }
        return new Frames(timed, allocating, total, most, mostDrawing, quietAllocating, where.ToString());
    }

    [Theory]
    [InlineData(7, "level001")]   // asphalt, offroad
    [InlineData(3, "level014")]   // offroad, snow, water, asphalt
    [InlineData(5, "level030")]   // asphalt, air, water, trains, offroad
    public void RaceFramesAllocateNothing(int seed, string level)
    {
        var r = Race(seed, level, warmFrames: 60);
        Assert.True(r.Timed > 600, $"only {r.Timed} racing frames");
        // Played and drawn cards, landing spells, pilot skills, sweet-spot buffs and elixir grants reuse what the race
        // made at its start: no frame allocates, quiet or busy.
        Assert.True(r.Allocating == 0, $"{r.Allocating} of {r.Timed} frames allocated ({r.QuietAllocating} quiet, at most {Math.Max(r.Most, r.MostDrawing)} B):{r.Where}");
    }

}
