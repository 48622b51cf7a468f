/*
 * A sound device that plays nothing, paced like a sound card: a native thread that asks for
 * one period of frames at each period's deadline, through the same kind of read function a
 * real device calls, and notes every read that came back after its deadline plus the device's
 * buffer (a real device would have played silence there). Benchmarks only.
 */
#include <pthread.h>
#include <stdint.h>
#include <stdlib.h>
#include <time.h>

typedef void (*read_fn)(void *out, unsigned int frames);

static pthread_t device_thread;
static volatile int device_running;
static read_fn device_read;
static uint32_t device_period;
static int64_t device_period_ns, device_buffer_ns;
static volatile uint64_t device_reads, device_late;
static volatile int64_t device_worst_ns;

static int64_t now_ns(void)
{
    struct timespec t;
    clock_gettime(CLOCK_MONOTONIC, &t);
    return (int64_t)t.tv_sec * 1000000000 + t.tv_nsec;
}

static void *run(void *arg)
{
    (void)arg;
    float *buffer = calloc((size_t)device_period * 2, sizeof(float));
    int64_t deadline = now_ns();
    while (device_running)
    {
        deadline += device_period_ns;
        struct timespec t = { (time_t)(deadline / 1000000000), (long)(deadline % 1000000000) };
        while (clock_nanosleep(CLOCK_MONOTONIC, TIMER_ABSTIME, &t, NULL) != 0) { }
        device_read(buffer, device_period);
        int64_t late = now_ns() - deadline;
        device_reads++;
        if (late > device_worst_ns) device_worst_ns = late;
        if (late > device_buffer_ns) device_late++;
    }
    free(buffer);
    return NULL;
}

/* Starts reading `period` frames every period of `rate`; a read later than `buffer_frames` past its deadline counts as a dropout. */
int null_device_start(read_fn read, uint32_t rate, uint32_t period, uint32_t buffer_frames)
{
    device_read = read;
    device_period = period;
    device_period_ns = (int64_t)period * 1000000000 / rate;
    device_buffer_ns = (int64_t)buffer_frames * 1000000000 / rate;
    device_reads = device_late = 0;
    device_worst_ns = 0;
    device_running = 1;
    return pthread_create(&device_thread, NULL, run, NULL);
}

void null_device_stop(uint64_t *reads, uint64_t *late, int64_t *worst_ns)
{
    device_running = 0;
    pthread_join(device_thread, NULL);
    *reads = device_reads;
    *late = device_late;
    *worst_ns = device_worst_ns;
}
