/*
 * The ring of mixed stereo frames that the sound device reads on its own thread. The app's
 * mixer thread writes frames ahead of the device (its lead) and, for a voice that has just
 * started, adds that voice into frames already written but not yet read, so that a new sound
 * is heard at the device's next read however long the lead is. The device's read is plain C:
 * a pause of the app's runtime only eats into the lead and never holds the device.
 *
 * One ring per process (the sound device is the process's own). Positions are absolute frame
 * counts since the ring opened. Built by the Engine.Desktop project with the system's C compiler.
 */
#define _GNU_SOURCE
#include <pthread.h>
#include <sched.h>
#include <stdint.h>
#include <stdlib.h>
#include <string.h>
#include <sys/resource.h>
#include <sys/syscall.h>
#include <time.h>
#include <unistd.h>

static float *ring_data;
static uint32_t ring_capacity;         /* frames, a power of two */
static volatile uint64_t ring_read;    /* frames the device has taken */
static volatile uint64_t ring_write;   /* frames the mixer has committed */
static volatile uint64_t ring_silence; /* frames of silence the device got because the ring ran dry */
static volatile int64_t ring_read_stamp;      /* monotonic nanoseconds of the last read */
static volatile uint64_t ring_read_from;      /* the first frame of the last read */
static volatile uint32_t ring_reads;          /* reads so far */
static volatile uint32_t ring_most_frames;    /* the largest read */
static volatile int64_t ring_longest_gap;     /* nanoseconds, the longest time between two reads */
static pthread_mutex_t ring_lock = PTHREAD_MUTEX_INITIALIZER;

static int64_t now_ns(void)
{
    struct timespec t;
    clock_gettime(CLOCK_MONOTONIC, &t);
    return (int64_t)t.tv_sec * 1000000000 + t.tv_nsec;
}

/* Allocates a ring of at least `frames` frames; 0 on success. */
int sound_ring_open(uint32_t frames)
{
    uint32_t capacity = 256;
    while (capacity < frames && capacity < (1u << 24)) capacity <<= 1;
    float *data = calloc((size_t)capacity * 2, sizeof(float));
    if (data == NULL) return -1;
    pthread_mutex_lock(&ring_lock);
    free(ring_data);
    ring_data = data;
    ring_capacity = capacity;
    ring_read = ring_write = ring_silence = 0;
    ring_read_stamp = 0;
    ring_read_from = 0;
    ring_reads = 0;
    ring_most_frames = 0;
    ring_longest_gap = 0;
    pthread_mutex_unlock(&ring_lock);
    return 0;
}

/* Frees the ring; the device reads silence from then on. */
void sound_ring_close(void)
{
    pthread_mutex_lock(&ring_lock);
    free(ring_data);
    ring_data = NULL;
    ring_capacity = 0;
    pthread_mutex_unlock(&ring_lock);
}

uint32_t sound_ring_capacity(void) { return ring_capacity; }
uint64_t sound_ring_read_position(void) { return __atomic_load_n(&ring_read, __ATOMIC_ACQUIRE); }
uint64_t sound_ring_write_position(void) { return __atomic_load_n(&ring_write, __ATOMIC_ACQUIRE); }
uint64_t sound_ring_silence(void) { return __atomic_load_n(&ring_silence, __ATOMIC_ACQUIRE); }

/* The last read: its first frame, its monotonic time in nanoseconds and how many reads came before. */
void sound_ring_last_read(uint64_t *from, int64_t *stamp, uint32_t *reads)
{
    pthread_mutex_lock(&ring_lock);
    *from = ring_read_from;
    *stamp = ring_read_stamp;
    *reads = ring_reads;
    pthread_mutex_unlock(&ring_lock);
}

/*
 * The device's thread asks once to run ahead of ordinary work, as sound servers run theirs:
 * round-robin real time at a low level where allowed, else a lower nice value, else nothing.
 */
static __thread int thread_raised;

static void raise_this_thread(void)
{
    thread_raised = 1;
    struct sched_param level = { .sched_priority = 5 };
    if (pthread_setschedparam(pthread_self(), SCHED_RR, &level) == 0) return;
    (void)setpriority(PRIO_PROCESS, (id_t)syscall(SYS_gettid), -11);
}

/* How the device has read: reads so far, the most frames one read took, the longest time between two reads (ns). */
void sound_ring_read_stats(uint32_t *reads, uint32_t *most_frames, int64_t *longest_gap)
{
    pthread_mutex_lock(&ring_lock);
    *reads = ring_reads;
    *most_frames = ring_most_frames;
    *longest_gap = ring_longest_gap;
    pthread_mutex_unlock(&ring_lock);
}

/* The device's side (raylib's stream callback): `frames` interleaved stereo floats from the ring, silence past its end. */
void sound_ring_device_read(void *out, unsigned int frames)
{
    float *dst = (float *)out;
    if (!thread_raised) raise_this_thread();
    pthread_mutex_lock(&ring_lock);
    uint64_t read = ring_read;
    uint64_t have = ring_data == NULL ? 0 : __atomic_load_n(&ring_write, __ATOMIC_ACQUIRE) - read;
    uint32_t n = have < frames ? (uint32_t)have : frames;
    for (uint32_t done = 0; done < n;)
    {
        uint32_t at = (uint32_t)((read + done) & (ring_capacity - 1));
        uint32_t run = ring_capacity - at;
        if (run > n - done) run = n - done;
        memcpy(dst + (size_t)done * 2, ring_data + (size_t)at * 2, (size_t)run * 2 * sizeof(float));
        done += run;
    }
    if (n < frames)
    {
        memset(dst + (size_t)n * 2, 0, (size_t)(frames - n) * 2 * sizeof(float));
        ring_silence += frames - n;
    }
    int64_t now = now_ns();
    if (ring_reads > 0 && now - ring_read_stamp > ring_longest_gap) ring_longest_gap = now - ring_read_stamp;
    if (frames > ring_most_frames) ring_most_frames = frames;
    ring_read_from = read;
    ring_read_stamp = now;
    ring_reads++;
    __atomic_store_n(&ring_read, read + n, __ATOMIC_RELEASE);
    pthread_mutex_unlock(&ring_lock);
}

/* The mixer's side: appends `frames` frames; returns how many fitted. */
uint32_t sound_ring_write(const float *src, uint32_t frames)
{
    if (ring_data == NULL) return 0;
    uint64_t write = ring_write;
    uint64_t room = ring_capacity - (write - __atomic_load_n(&ring_read, __ATOMIC_ACQUIRE));
    uint32_t n = room < frames ? (uint32_t)room : frames;
    for (uint32_t done = 0; done < n;)
    {
        uint32_t at = (uint32_t)((write + done) & (ring_capacity - 1));
        uint32_t run = ring_capacity - at;
        if (run > n - done) run = n - done;
        memcpy(ring_data + (size_t)at * 2, src + (size_t)done * 2, (size_t)run * 2 * sizeof(float));
        done += run;
    }
    __atomic_store_n(&ring_write, write + n, __ATOMIC_RELEASE);
    return n;
}

/*
 * Adds `frames` frames into the written frames from `from` on, all or nothing: 1 when added,
 * 0 when the device has already read past `from` (or the frames are not all written yet).
 */
int sound_ring_add(const float *src, uint32_t frames, uint64_t from)
{
    int done = 0;
    pthread_mutex_lock(&ring_lock);
    if (ring_data != NULL && from >= ring_read && from + frames <= __atomic_load_n(&ring_write, __ATOMIC_ACQUIRE))
    {
        for (uint32_t i = 0; i < frames; i++)
        {
            uint32_t at = (uint32_t)((from + i) & (ring_capacity - 1));
            ring_data[(size_t)at * 2] += src[(size_t)i * 2];
            ring_data[(size_t)at * 2 + 1] += src[(size_t)i * 2 + 1];
        }
        done = 1;
    }
    pthread_mutex_unlock(&ring_lock);
    return done;
}
