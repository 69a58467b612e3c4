using System.Globalization;
using Claywheel.Creations;
using Claywheel.Engine.Diagnostics;
using Claywheel.Engine.Mathematics;
using Claywheel.Engine.Scenes;
using Claywheel.Foundation;
using Claywheel.Photo;

namespace Claywheel.Studio.Drafts;

/// <summary>
/// Keeps the studio's work in progress as a draft in the data folder, so no way of leaving loses it. Once a stroke
/// ends (or an undo, a redo, a change of tool, width, glaze or wheel speed) the pot and the tools are written down on
/// the main thread and handed to a worker, which writes the draft beside the old one and then over it; what the
/// write came to is looked at <see cref="ReportFrames"/> frames later, on the main thread, waiting for the worker
/// only if it is not done. Leaving the scene (another scene, Quit, the window closing, a signal) writes what is not
/// written yet and keeps the undo history for the next visit in this run.
/// </summary>
/// <remarks> As the studio starts it opens, in this order: a copy the shelf handed over for editing (which becomes the
/// draft; an unfinished pot the draft held goes to the shelf first), the draft with its history from earlier in this
/// run, or the draft alone. A draft that cannot be used is set aside beside it, reported once, and the studio opens on
/// a fresh lump. Finish clears the draft through <see cref="Clear"/> once the kept pot is safely saved. Through
/// <see cref="Init"/> the scene sets <see cref="pot"/>, <see cref="sculptor"/>, <see cref="wheel"/> and
/// <see cref="finisher"/>. </remarks>
[ExecutionPriority(20)]
public sealed class StudioDraftKeeper : Component
{
    /// <summary>Frames from handing a draft to the worker to looking at what the write came to; counted in frames so replays log alike.</summary>
    public const int ReportFrames = 10;

    /// <summary>The name a pot in progress takes on the shelf when a copy for editing takes its place in the studio.</summary>
    public const string UnfinishedName = "Unfinished pot";

    private static readonly string s_run = Guid.NewGuid().ToString("N")[..8];
    private static int s_serial;

    public StudioPot pot { get; private set; } = null!;
    public StudioSculptor sculptor { get; private set; } = null!;
    public StudioWheel wheel { get; private set; } = null!;
    public StudioFinisher finisher { get; private set; } = null!;

    private StudioDraftFile? m_file;
    private string m_id = "";
    private int m_writtenVersion = -1;
    private Settings m_writtenSettings;
    private string m_token = "";
    private bool m_stopped;
    private bool m_failed;
    private bool m_reportedFailure;
    private Task? m_pending;
    private string m_pendingToken = "";
    private int m_pendingFrames;

    /// <summary>Hands the write to a worker; tests slow it down or make it fail.</summary>
    internal Func<Action, Task> StartWork { get; set; } = static work => Task.Run(work);

    /// <summary>The draft's file; the data folder's unless a test gives its own.</summary>
    public StudioDraftFile File
    {
        get => m_file ??= StudioDraftFile.ForApplication();
        set => m_file = value;
    }

    /// <summary>True when everything of the pot and the tools is written, or on its way to the disk.</summary>
    public bool IsWritten => m_stopped || (pot.Version == m_writtenVersion && ReadSettings() == m_writtenSettings);

    /// <summary>True while a write is with the worker.</summary>
    public bool IsWriting => m_pending is not null;

    public void Init(StudioPot pot, StudioSculptor sculptor, StudioWheel wheel, StudioFinisher finisher)
    {
        this.pot = pot;
        this.sculptor = sculptor;
        this.wheel = wheel;
        this.finisher = finisher;
    }

    public override void OnStart()
    {
        if (!Wiring.Check(this))
        {
            return;
        }

        if (!IsAlive(pot) || !IsAlive(sculptor))
        {
            Log.Error($"{this}: the studio's pot or tools are missing, so no draft is kept.");
            m_stopped = true;
            return;
        }

        if (StudioHandoff.Take() is { } copy)
        {
            OpenCopy(copy);
        }
        else
        {
            OpenDraft();
        }

        pot.Commit();
    }

    public override void OnUpdate()
    {
        if (m_pending is not null)
        {
            if (++m_pendingFrames < ReportFrames)
            {
                return;
            }

            Report();
        }

        if (!m_stopped && !finisher.IsFiring && !sculptor.IsStroking && !IsWritten)
        {
            Write(now: false);
        }
    }

    // Leaving the studio, however it is left: what is not written yet is written now, and the history is kept for the next visit.
    public override void OnDisable()
    {
        if (m_pending is not null)
        {
            Report();
        }

        if (m_stopped || !IsAlive(pot) || finisher.IsFiring)
        {
            return;
        }

        sculptor.EndStroke();
        if (!IsWritten || m_failed)
        {
            Write(now: true);
        }

        if (m_token.Length > 0)
        {
            StudioDraftMemory.Keep(File.DataFolder, m_token, sculptor.History, pot.Capture());
        }
    }

    /// <summary>
    /// The kept pot is safely saved: the draft goes (after any write still under way), and nothing more is written
    /// in this visit. False, with the reason logged, when the file could not be removed.
    /// </summary>
    public bool Clear()
    {
        if (m_pending is not null)
        {
            Report();
        }

        m_stopped = true;
        StudioDraftMemory.Forget();
        if (File.Clear(out var problem))
        {
            return true;
        }

        Log.Error("The pot is kept, but its draft could not be cleared ({0}); the studio will open on it again.", problem);
        return false;
    }

    private void OpenCopy(Creation copy)
    {
        // The copy takes the draft's place; a pot the player was still working on is not lost to it.
        var earlier = File.Read(out var problem);
        if (earlier is null && problem is not null)
        {
            SetAside(problem);
        }
        else if (earlier is not null)
        {
            StudioPotRecipe.Apply(pot, earlier.Pot);
            if (!pot.IsFreshLump && !KeepOnShelf(earlier))
            {
                SetAside("the shelf would not take it, and a copy from the shelf takes its place");
            }

            pot.Reset();
        }

        StudioDraftMemory.Forget();
        finisher.Open(copy);
        m_id = copy.Id;

        // Written as soon as the studio runs, so the copy is the draft from here on.
        m_writtenVersion = -1;
    }

    private void OpenDraft()
    {
        m_writtenVersion = pot.Version;
        m_writtenSettings = ReadSettings();
        var draft = File.Read(out var problem);
        if (draft is null)
        {
            if (problem is not null)
            {
                SetAside(problem);
            }

            StudioDraftMemory.Forget();
            return;
        }

        if (StudioDraftMemory.TryTake(File.DataFolder, draft.Token, pot.RingCount, out var history, out var exact))
        {
            pot.Restore(exact);
            sculptor.UseHistory(history);
        }
        else
        {
            StudioPotRecipe.Apply(pot, draft.Pot);
        }

        sculptor.UseSettings(draft.Tool, draft.Width, draft.Glaze);
        if (IsAlive(wheel))
        {
            wheel.Speed = draft.WheelSpeed;
            wheel.Turn = draft.Turn;
        }

        if (draft.Editing)
        {
            // A copy kept under its own id; should that id be on the shelf already, it is kept as a pot of its own.
            var id = Directory.Exists(Path.Combine(finisher.Store.Folder, draft.Pot.Id)) ? finisher.Store.NewId() : draft.Pot.Id;
            finisher.ResumeEditing(draft.Pot with { Id = id });
        }

        m_id = draft.Pot.Id;
        m_token = draft.Token;
        m_writtenVersion = pot.Version;
        m_writtenSettings = ReadSettings();
        Log.Info("The studio opened its draft.");
    }

    private void SetAside(string problem)
    {
        var aside = File.SetAside(out var moveProblem);
        if (aside is not null)
        {
            Log.Warning("The studio's draft could not be used ({0}); it is kept beside it as {1}, and the studio opens on a fresh lump.", problem, aside);
            return;
        }

        // Never written over: this visit keeps no draft rather than lose the one there.
        m_stopped = true;
        Log.Error("The studio's draft could not be used ({0}) nor moved aside ({1}); it is left as it is, and this visit keeps no draft.", problem, moveProblem);
    }

    // An earlier copy being edited keeps its own name; a pot of the studio's own is the unfinished pot.
    private bool KeepOnShelf(StudioDraft unfinished)
    {
        var store = finisher.Store;
        var name = unfinished.Editing ? unfinished.Pot.Name : UnfinishedName;
        var kept = unfinished.Pot with { Id = store.NewId(), Name = name, Kind = CreationKind.Studio, Fired = false };
        if (!store.Save(kept, CreationThumbnail.Png(kept)))
        {
            return false;
        }

        Log.Info("The studio's unfinished pot went to the shelf ({0}) to make room for the copy.", kept.Id);
        Toast.Say("Your unfinished pot is on the shelf.");
        return true;
    }

    private void Write(bool now)
    {
        if (m_id.Length == 0)
        {
            m_id = finisher.Store.NewId();
        }

        var editing = finisher.Editing;
        var token = string.Create(CultureInfo.InvariantCulture, $"{s_run}-{Interlocked.Increment(ref s_serial)}");
        var draft = new StudioDraft
        {
            Pot = StudioPotRecipe.Make(pot, editing?.Id ?? m_id, editing?.Name ?? StudioFinisher.PotName, finisher.Store.UtcNow),
            Editing = editing is not null,
            Tool = sculptor.CurrentIndex,
            Width = sculptor.Thickness,
            Glaze = sculptor.Brush.color,
            WheelSpeed = IsAlive(wheel) ? wheel.Speed : 1,
            Turn = IsAlive(wheel) ? wheel.Turn : 0f,
            Token = token,
        };

        m_writtenVersion = pot.Version;
        m_writtenSettings = ReadSettings();
        var file = File;
        m_pendingToken = token;
        m_pendingFrames = 0;
        if (now)
        {
            m_pending = Task.CompletedTask;
            try
            {
                file.Write(draft);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                m_pending = Task.FromException(e);
            }

            Report();
        }
        else
        {
            m_pending = StartWork(() => file.Write(draft));
        }
    }

    // Waits for the write if it is not done, then notes here, on the main thread, how it went.
    private void Report()
    {
        var pending = m_pending!;
        m_pending = null;
        try
        {
            pending.GetAwaiter().GetResult();
            m_token = m_pendingToken;
            if (m_failed)
            {
                Log.Info("The studio's draft is written again.");
            }

            m_failed = false;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            m_failed = true;
            if (!m_reportedFailure)
            {
                m_reportedFailure = true;
                Log.Error("The studio's draft could not be written ({0}); the work goes on, and it is tried again after the next stroke.", e.Message);
            }
        }
    }

    private Settings ReadSettings() =>
        new(sculptor.CurrentIndex, sculptor.Thickness, sculptor.Brush.color, IsAlive(wheel) ? wheel.Speed : 1);

    private readonly record struct Settings(int Tool, float Width, Rgba Glaze, int WheelSpeed);
}
