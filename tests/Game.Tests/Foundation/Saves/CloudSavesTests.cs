using System.Text;
using Wildmarket.Engine;
using Wildmarket.Foundation.Saves;
using Wildmarket.Game.Tests.Support;

namespace Wildmarket.Game.Tests.Foundation.Saves;

public sealed class CloudSavesTests : GameTest
{
    private readonly CloudSaves hub;
    private readonly FakeCloudSaver saver = new();

    public CloudSavesTests()
    {
        hub = new SceneObject("Hub").AddComponent<CloudSaves>();
    }

    [Fact]
    public void Upload_carries_the_exact_document_bytes()
    {
        hub.Initialize(saver);
        hub.Put(new SerializedVariable("a", SaveVariableType.String, "1"));
        hub.Put(new SerializedVariable("b", SaveVariableType.String, "True"));
        hub.Save();
        Assert.Equal(
            "{\"map\":{\"keyData\":[\"a\",\"b\"],\"valueData\":[{\"key\":\"a\",\"type\":0,\"value\":\"1\"},{\"key\":\"b\",\"type\":0,\"value\":\"True\"}]}}",
            Encoding.ASCII.GetString(saver.Saves.Single().Data));
    }

    [Fact]
    public void Non_ascii_text_comes_back_with_question_marks()
    {
        var doc = new SaveVariablesList();
        doc.Set(new SerializedVariable("näme", SaveVariableType.String, "Grüße"));
        SaveVariablesList back = SaveVariablesList.FromBytes(SaveVariablesList.ToBytes(doc));
        Assert.True(back.Get("n?me", out SerializedVariable v));
        Assert.Equal("Gr??e", v.value);
    }

    [Fact]
    public void Document_keeps_the_last_of_duplicate_keys_and_the_shorter_list()
    {
        string json = "{\"map\":{\"keyData\":[\"a\",\"b\",\"a\"],\"valueData\":[{\"key\":\"a\",\"type\":0,\"value\":\"1\"},{\"key\":\"b\",\"type\":0,\"value\":\"2\"},{\"key\":\"a\",\"type\":0,\"value\":\"3\"}]}}";
        SaveVariablesList doc = SaveVariablesList.FromBytes(Encoding.ASCII.GetBytes(json));
        Assert.Equal(new[] { "a", "b" }, doc.Keys);
        Assert.True(doc.Get("a", out SerializedVariable a));
        Assert.Equal("3", a.value);
        string shortJson = "{\"map\":{\"keyData\":[\"a\",\"b\"],\"valueData\":[{\"key\":\"a\",\"type\":0,\"value\":\"1\"}]}}";
        Assert.Equal(1, SaveVariablesList.FromBytes(Encoding.ASCII.GetBytes(shortJson)).Count);
    }

    [Fact]
    public void Sign_in_either_way_starts_the_download_and_empty_slot_loads_empty()
    {
        int loaded = -1;
        hub.DataLoaded += (count, _) => loaded = count;
        hub.Initialize(saver);
        Assert.True(saver.Initialized && saver.AuthenticateCalled);
        saver.SignIn(false);
        Assert.Equal(1, saver.Loads);
        hub.Put(new SerializedVariable("k", SaveVariableType.String, "v"));
        saver.Deliver(Array.Empty<byte>(), TimeSpan.Zero);
        Assert.Equal(0, loaded);
        Assert.True(hub.IsDataLoaded);
        Assert.Equal(1, hub.SaveList.Count);
    }

    [Fact]
    public void Unparsable_download_is_a_failed_read()
    {
        int failed = 0;
        int loaded = 0;
        hub.DataLoadFailed += () => failed++;
        hub.DataLoaded += (_, _) => loaded++;
        hub.Initialize(saver);
        saver.Deliver(Encoding.ASCII.GetBytes("{not json"), TimeSpan.FromSeconds(5));
        Assert.Equal(1, failed);
        Assert.Equal(0, loaded);
        Assert.Equal(0, hub.LoadList.Count);
    }

    [Fact]
    public void Uploads_run_on_real_time_even_at_time_scale_zero_and_on_background()
    {
        hub.savePeriod = 1f;
        hub.Initialize(saver);
        Time.TimeScale = 0f;
        Frames(65, 1f / 60f);
        Assert.Single(saver.Saves);
        EngineHost.SetFocused(true);
        EngineHost.SetFocused(false);
        Assert.Equal(2, saver.Saves.Count);
    }

    [Fact]
    public void Played_time_adds_the_downloaded_copy_and_remove_clears_lists()
    {
        hub.RemovePreviousSaves();
        Assert.Equal(0, saver.Removes);
        hub.Initialize(saver);
        saver.Deliver(SaveVariablesList.ToBytes(new SaveVariablesList()), TimeSpan.FromSeconds(100));
        Frames(60, 0.5f);
        hub.Save();
        TimeSpan sent = saver.Saves[^1].Playtime;
        Assert.InRange(sent.TotalSeconds, 129.9, 130.1);
        hub.Put(new SerializedVariable("a", SaveVariableType.String, "1"));
        hub.RemovePreviousSaves();
        Assert.Equal(1, saver.Removes);
        Assert.Equal(0, hub.SaveList.Count);
        Assert.Equal(TimeSpan.Zero, hub.Playtime);
    }

    [Fact]
    public void A_second_hub_destroys_itself()
    {
        var second = new SceneObject("Hub2").AddComponent<CloudSaves>();
        Frames(1);
        Assert.True(second == null);
        Assert.Same(hub, CloudSaves.Instance);
    }
}
